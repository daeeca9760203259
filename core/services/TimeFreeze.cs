using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// The one count of everything that has stopped the game (dialogs, a paused or unfocused window).
/// Each holder holds once and releases its own hold; the first hold remembers the time scale in
/// force and stops time, and the last release puts that scale back, whatever order they close in.
/// </summary>
public sealed class TimeFreeze : IEngineService
{
    readonly List<object> _holders = new();
    float _scaleBefore = 1f;

    public static TimeFreeze Current => Engine.Current.Service<TimeFreeze>();

    /// <summary>The run report's "timeScale": 0 while something holds the game stopped.</summary>
    public void Attach(Engine engine) => engine.Report.Set("timeScale", () => Time.Scale);

    public bool IsFrozen => _holders.Count > 0;
    public int HolderCount => _holders.Count;
    /// <summary>The time scale the last release will restore.</summary>
    public float ScaleBefore => _scaleBefore;

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    /// <summary>Stops time for <paramref name="holder"/>; a second hold by the same holder changes nothing.</summary>
    public bool Hold(object holder)
    {
        DropDeadHolders();
        if (_holders.Contains(holder)) return false;
        if (_holders.Count == 0) _scaleBefore = Time.Scale;
        _holders.Add(holder);
        Time.Scale = 0f;
        return true;
    }

    /// <summary>Releases <paramref name="holder"/>'s hold; time runs again when no hold is left.</summary>
    public bool Release(object holder)
    {
        bool released = _holders.Remove(holder);
        if (released && _holders.Count == 0) Time.Scale = _scaleBefore;
        DropDeadHolders();
        return released;
    }

    // A dialog destroyed with its scene cannot release; it must not keep the game frozen.
    void DropDeadHolders()
    {
        if (_holders.Count == 0) return;
        for (int i = _holders.Count - 1; i >= 0; i--)
            if (_holders[i] is Component c && !c.IsAlive) _holders.RemoveAt(i);
        if (_holders.Count == 0) Time.Scale = _scaleBefore;
    }
}
