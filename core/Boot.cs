using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>What the game does once the engine is up: load the first scene.</summary>
public static class Boot
{
    public static void Start(Engine engine) => engine.Scenes.LoadAsync(0);
}
