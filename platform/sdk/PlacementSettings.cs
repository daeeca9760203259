namespace HappyMall.Platform;

/// <summary>How the stand-in answers for one advert placement.</summary>
public sealed class PlacementSettings
{
    /// <summary>Ready from this many seconds after start; 0 is always, infinity is never.</summary>
    public float ReadyAfterSeconds { get; init; }
    /// <summary>The result reported once the advert has run (NotReady: no advert is shown).</summary>
    public AdvertResult Outcome { get; init; } = AdvertResult.Success;
    /// <summary>The play-again flag reported with the result.</summary>
    public bool PlayAgain { get; init; }

    public static readonly PlacementSettings Default = new();

    public bool IsReadyAt(double sdkSeconds) => sdkSeconds >= ReadyAfterSeconds;
}
