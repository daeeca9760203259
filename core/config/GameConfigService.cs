using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The engine's one configuration: read from the data folder the first time anything asks, then
/// shared by every consumer, so each problem is logged once and every lookup sees the same objects.
/// A test that needs other values adds its own before the game starts.
/// </summary>
public sealed class GameConfigService : IEngineService
{
    Engine? _engine;
    GameConfigs? _configs;

    public GameConfigService() { }

    /// <summary>A service that serves the given configuration instead of reading the data folder.</summary>
    public GameConfigService(GameConfigs configs) => _configs = configs;

    public void Attach(Engine engine) => _engine = engine;

    public GameConfigs Configs => _configs ??= Load(_engine ?? Engine.Current);

    static GameConfigs Load(Engine engine)
    {
        var configs = GameConfigs.Load(name => engine.Resources.Text(name), scene => engine.Scenes.Registry.Find(scene) != null);
        configs.CheckTemplates(engine.Resources.HasTemplate);
        return configs;
    }
}
