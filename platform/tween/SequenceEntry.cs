namespace HappyMall.Platform;

/// <summary>One place on a sequence's timeline: a tween or a call, starting at <see cref="At"/> seconds.</summary>
internal struct SequenceEntry
{
    public float At;
    public TweenRecord? Tween;
    public Action? Call;
}
