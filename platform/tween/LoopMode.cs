namespace HappyMall.Platform;

/// <summary>How a repeating tween starts its next play.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,
    /// <summary>Plays back to the start, then forward again, alternately.</summary>
    Yoyo,
}
