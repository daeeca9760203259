using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>Calls made after a delay of real time, whatever becomes of the object that asked
/// (a routine would stop when its object is hidden).</summary>
public sealed class RealTimeCalls : IEngineService
{
    readonly List<(double due, Action call)> _calls = new();
    readonly List<Action> _dueScratch = new();

    public static void After(float seconds, Action call)
    {
        var self = Engine.Current.Service<RealTimeCalls>();
        self._calls.Add((Time.RealTimeExact + seconds, call));
    }

    public void FrameUpdate()
    {
        if (_calls.Count == 0) return;
        double now = Time.RealTimeExact;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].due > now + 1e-6) continue;
            _dueScratch.Add(_calls[i].call);
            _calls.RemoveAt(i);
        }
        for (int i = _dueScratch.Count - 1; i >= 0; i--) _dueScratch[i]();
        _dueScratch.Clear();
    }
}
