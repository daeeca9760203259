namespace HappyMall.Platform;

/// <summary>What a curve answers before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the keyed range.</summary>
    Loop,
    /// <summary>Repeats the keyed range forwards, then backwards.</summary>
    PingPong,
}
