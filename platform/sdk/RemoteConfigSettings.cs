namespace HappyMall.Platform;

/// <summary>What the stand-in's game configuration fetch answers, and after how long.</summary>
public sealed class RemoteConfigSettings
{
    public bool Succeeds { get; init; } = true;
    public float AfterSeconds { get; init; } = 0.5f;
    public IReadOnlyDictionary<string, string> Values { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    public static readonly RemoteConfigSettings Default = new();
}
