using System.Reflection;

namespace HappyMall.Platform;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Where the preference store and the log live; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Where text assets are read from; defaults to the "data" folder beside the program.</summary>
    public string? DataAssetsDirectory { get; init; }
    public bool HasWindow { get; init; }
    /// <summary>Whether frames are drawn (what only drawing reads is kept up to date); null: with a window.
    /// A benchmark of the drawing side sets it without a window.</summary>
    public bool? DrawsFrames { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>The scenes that can be loaded; defaults to every scene builder of the game's assembly
    /// and the engine's own previews.</summary>
    public SceneRegistry? Scenes { get; init; }
    /// <summary>Where the game's scenes, templates and sound banks are found; null: the engine's own only.</summary>
    public Assembly? GameAssembly { get; init; }
}
