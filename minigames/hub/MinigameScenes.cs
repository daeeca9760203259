using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>The minigames' scene names; each game registers its scene and a preview named after it + "Preview".</summary>
public static class MinigameScenes
{
    public const string PixelBasketball = "PixelBasketball";
    public const string Basketball3D = "Basketball3D";
    public const string MotoRace = "MotoRace";
    public const string SkeeBall = "SkeeBall";
    public const string WhackAMole = "WhackAMole";
    public const string AirHockey = "AirHockey";
    public const string Flappy = "Flappy";
    public const string PreviewSuffix = "Preview";

    public static readonly string[] All = { PixelBasketball, Basketball3D, MotoRace, SkeeBall, WhackAMole, AirHockey, Flappy };

    /// <summary>True when the running engine can load the scene.</summary>
    public static bool IsRegistered(string sceneName)
        => !string.IsNullOrEmpty(sceneName) && Engine.Current.Scenes.Registry.Find(sceneName) != null;
}
