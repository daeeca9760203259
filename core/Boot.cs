using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>What the game does once the engine is up: load the splash scene.</summary>
public static class Boot
{
    public static void Start(Engine engine)
    {
        engine.Report.Set("cash", () => GameManager.Instance?.Cash);
        engine.Report.Set("activeFloor", () => GameManager.Instance?.activeFloorIndex);
        engine.Service<Services.TimeFreeze>();
        engine.Scenes.LoadAsync(0);
    }
}
