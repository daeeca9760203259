namespace HappyMall.Platform;

/// <summary>One advert request to the stand-in, from the call until its single answer.</summary>
public sealed class AdvertRequest
{
    internal Action<AdvertResult, AdvertParams>? ResultHandler;
    internal Action? Started;

    public int Id { get; internal init; }
    public string Placement { get; internal init; } = "";
    /// <summary>Real seconds left on the advert screen (while it is the one shown).</summary>
    public float RemainingSeconds { get; internal set; }
    /// <summary>On the advert screen now (the first pending request is).</summary>
    public bool IsShowing { get; internal set; }
    /// <summary>Answered (or its answer is queued for the next frame); nothing more will be reported.</summary>
    public bool IsResolved { get; internal set; }
    public AdvertResult? Result { get; internal set; }
    public bool PlayAgain { get; internal set; }
    /// <summary>Set for a publisher page (more games, agreement, privacy): it shows this title and
    /// stays until the player closes it.</summary>
    public string? PageTitle { get; internal init; }
    public bool IsPage => PageTitle != null;
}
