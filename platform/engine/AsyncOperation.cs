namespace HappyMall.Platform;

/// <summary>An operation that finishes in a later frame (a scene load or unload, a navigation bake).</summary>
public class AsyncOperation
{
    Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    /// <summary>0 to 1; a held-back scene load stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }
    /// <summary>While false, a scene load waits at 0.9 instead of activating.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Called once when done; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <summary>Finishes the operation: handlers run, then routines waiting on it resume, in this call.</summary>
    public void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var handlers = _completed;
        _completed = null;
        if (handlers != null)
            foreach (Action<AsyncOperation> h in handlers.GetInvocationList())
            {
                try { h(this); }
                catch (Exception ex) { Engine.Current.ReportException(ex, null); }
            }
        if (Engine.HasCurrent) Engine.Current.Routines.ResumeWaitingOn(this);
    }
}
