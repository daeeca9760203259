namespace HappyMall.Platform;

/// <summary>
/// Something a routine can wait to change instead of asking about it every frame. A routine that
/// yields the signal is set aside and costs nothing per frame; the frame after a <see cref="Raise"/>
/// it resumes where a routine asking every frame would have been resumed (the same frame, in its
/// place among the routines of that frame). So a loop of "ask; wait a frame" may wait on the signal
/// while its answer can change only with a raise: the owner raises it on every such change (raising
/// it more often costs only a resume).
/// </summary>
public sealed class ChangeSignal : Wait
{
    // Room for a few waiters from the start: the first routine to wait allocates nothing mid-play.
    internal readonly List<Routine> Parked = new(4);
    internal RoutineScheduler? Scheduler;

    /// <summary>Goes up with every raise: a routine that yielded the signal before the latest raise
    /// is not set aside.</summary>
    internal int Raises;

    public void Raise()
    {
        Raises++;
        if (Parked.Count == 0) return;
        // Routines set aside by an engine that is gone are dropped with it.
        if (Scheduler != null && Engine.HasCurrent && ReferenceEquals(Engine.Current.Routines, Scheduler)) Scheduler.Wake(this);
        else Parked.Clear();
    }
}
