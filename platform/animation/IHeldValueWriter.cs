namespace HappyMall.Platform;

/// <summary>A writer that keeps its latest value of a parameter no transition reads (a walker's
/// speed, new nearly every frame) to itself instead of writing it each time; see
/// <see cref="AnimationController.Hold"/>. The animator asks for it before anyone reads or writes
/// its values.</summary>
public interface IHeldValueWriter
{
    /// <summary>Writes the held value into <paramref name="animator"/> now: it holds it no longer.</summary>
    void WriteHeld(AnimationController animator);
}
