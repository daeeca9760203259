namespace HappyMall.Platform;

/// <summary>One advert request to the stand-in, from the call until its single answer.</summary>
public sealed class AdvertRequest
{
    internal Action<AdvertResult, AdvertParams>? ResultHandler;
    internal Action? Started;
    /// <summary>Given out through the stand-in's public view of its requests: whoever took it may keep
    /// it, so it is never used again for a later request.</summary>
    internal bool HandedOut;

    public int Id { get; private set; }
    public string Placement { get; private set; } = "";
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
    public string? PageTitle { get; private set; }
    public bool IsPage => PageTitle != null;

    /// <summary>Sets the request up as new (a fresh one, or a spare nobody was given).</summary>
    internal AdvertRequest Begin(int id, string placement, Action<AdvertResult, AdvertParams>? result, Action? started, string? pageTitle)
    {
        Id = id;
        Placement = placement;
        ResultHandler = result;
        Started = started;
        PageTitle = pageTitle;
        RemainingSeconds = 0f;
        IsShowing = IsResolved = PlayAgain = HandedOut = false;
        Result = null;
        return this;
    }
}
