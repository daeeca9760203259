namespace HappyMall.Platform;

/// <summary>Advances the sources that are sounding, once a frame on real time (nothing while the
/// application is suspended), and owns the master volume.</summary>
public sealed class AudioService : IEngineService
{
    readonly List<AudioSource> _sounding = new();
    Engine? _engine;
    float _master = 1f;
    bool _suspended;

    public int Order => 110;
    public void Attach(Engine engine) => _engine = engine;

    /// <summary>0..1, on top of every source's own volume.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            foreach (var s in _sounding) s.ApplyVolume();
        }
    }

    /// <summary>Sources with a clip or a one-shot sounding.</summary>
    public int SoundingCount => _sounding.Count;

    internal void Track(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    public void FrameUpdate()
    {
        var engine = _engine ?? Engine.Current;
        if (engine.IsPaused != _suspended)
        {
            // A suspended application goes quiet and picks up where it was when it comes back.
            _suspended = engine.IsPaused;
            foreach (var s in _sounding) s.HoldDevice(_suspended);
        }
        if (_suspended) return;
        float dt = engine.Clock.RealDelta;
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            if (!s.IsAlive || !s.Advance(dt)) _sounding.RemoveAt(i);
        }
    }

    public void Quit()
    {
        foreach (var s in _sounding) s.Stop();
        _sounding.Clear();
    }
}
