namespace HappyMall.Platform;

/// <summary>What the stand-in's game configuration fetch answers, and after how long.</summary>
public sealed class RemoteConfigSettings
{
    public bool Succeeds { get; init; } = true;
    public float AfterSeconds { get; init; } = 0.5f;
    /// <summary>By default the live values, which are the game's own defaults.</summary>
    public IReadOnlyDictionary<string, string> Values { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["status"] = "2", ["jg"] = "40", ["js"] = "60", ["th"] = "60", ["jgxs"] = "1.5", ["sjxs"] = "1.5",
    };

    public static readonly RemoteConfigSettings Default = new();
}
