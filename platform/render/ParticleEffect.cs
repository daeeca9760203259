using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A simple particle emitter drawn as camera-facing squares that change colour and size over their
/// life. <see cref="Play"/> starts emitting; <see cref="Stop"/> stops emitting while particles already
/// out live on; <see cref="Clear"/> removes those. Each call also reaches the effects on child objects
/// unless told otherwise. Particles live in world space, so a moving emitter leaves them behind
/// (walking dust). The simulation runs on game time on every host; only drawing needs the window.
/// </summary>
public sealed class ParticleEffect : Component, IFrameStep, IWorldEffect
{
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Tint;
    }

    // Room for a small play comes with the effect, and so with every copy made of it as a floor
    // opens, rather than at its first play; bigger plays grow it once.
    [KeepOnReuse] Particle[] _particles = new Particle[FirstRoom];
    const int FirstRoom = 16;
    int _count;
    float _time, _emitDebt;
    int _nextBurst;
    Vector3 _lastPosition;
    bool _hasLastPosition;
    EffectRandom _random = EffectRandom.Create();
    RenderService? _render;
    // Without frames drawn a particle is only its age and lifetime (its count is what is read).
    bool _drawn = true;

    // ---- settings --------------------------------------------------------------------------

    /// <summary>Seconds of one play; a looping effect starts over, a one-shot one stops emitting.</summary>
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnStart;
    public float LifetimeMin = 0.6f, LifetimeMax = 1f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;
    /// <summary>Size at the end of a particle's life as a factor of its start size.</summary>
    public float EndSize = 1f;
    public Colour StartColor = Colour.White;
    public Colour EndColor = Colour.White.WithAlpha(0f);
    /// <summary>A second start colour: each particle picks a blend between the two.</summary>
    public Colour? StartColorAlt;
    /// <summary>Factor on gravity (9.81 downwards).</summary>
    public float Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public float RateOverTime = 10f;
    /// <summary>Particles per unit the emitter moves (walking dust).</summary>
    public float RateOverDistance;
    public List<ParticleBurst> Bursts = new();
    public EmitterShape Shape = EmitterShape.Cone;
    public float Radius = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;
    public int MaxParticles = 200;
    public Vector3 Offset;
    /// <summary>Only the picture shows this effect and nothing reads its particles (walking dust): a
    /// looping play puts none out where no frames are drawn, though it still counts as emitting.</summary>
    public bool OnlyForThePicture;

    // ---- state -----------------------------------------------------------------------------

    public bool IsEmitting { get; private set; }
    public int ParticleCount => _count;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    /// <summary>True while this effect (or, by default, any effect below it) is playing.</summary>
    public bool AnyPlaying(bool withChildren = true)
    {
        if (!withChildren) return IsPlaying;
        var list = new List<ParticleEffect>();
        Owner.GetComponentsInChildren(list, includeInactive: true);
        foreach (var e in list) if (e.IsPlaying) return true;
        return false;
    }

    protected override void OnCreate()
    {
        _random = EffectRandom.Create(); // copies of a template scatter differently
        _drawn = Engine.Current.DrawsFrames;
    }
    protected override void OnStart() { if (PlayOnStart) PlaySelf(); }
    protected override void OnEnable() => (_render = Engine.Current.Service<RenderService>()).AddEffect(this);
    protected override void OnDisable() => Engine.Current.FindService<RenderService>()?.RemoveEffect(this);

    protected override void OnDestroy()
    {
        // Effects come and go with every customer and payment: their buffers are kept for the next one.
        if (_particles.Length > 0 && Engine.HasCurrent) Engine.Current.Service<Buffers>().Return(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    /// <summary>Particle buffers of destroyed effects, by length.</summary>
    internal sealed class Buffers : IEngineService
    {
        readonly Dictionary<int, Stack<Particle[]>> _free = new();
        // Every effect of an unloaded floor gives its buffer back, and new effects come with their
        // own: a few of each length are kept for effects that grow, the rest go.
        const int KeptPerLength = 64;

        public Particle[] Rent(int length)
            => _free.TryGetValue(length, out var stack) && stack.Count > 0 ? stack.Pop() : new Particle[length];

        public void Return(Particle[] buffer)
        {
            if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<Particle[]>();
            if (stack.Count < KeptPerLength) stack.Push(buffer);
        }
    }

    /// <summary>Starts emitting from the beginning of a play; an effect that is emitting already goes on as it is.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static e => e.PlaySelf());

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
        => ForEach(withChildren, clear ? static e => { e.IsEmitting = false; e._count = 0; } : static e => e.IsEmitting = false);

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e._count = 0);

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        var origin = Transform.TransformPoint(Offset);
        for (int i = 0; i < count; i++) Spawn(origin);
        if (_count > 0) WakeFrameSteps();
    }

    void PlaySelf()
    {
        if (IsEmitting) return;
        if (Bursts.Count > 1) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        IsEmitting = true;
        if (!Unseen) WakeFrameSteps();
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _hasLastPosition = false;
    }

    void ForEach(bool withChildren, Action<ParticleEffect> action)
    {
        if (!withChildren) { action(this); return; }
        // Effects below may start or stop others from a callback; iterate a copy (a pooled one:
        // walkers start and stop their dust at every step of their errands).
        var list = ListPool<ParticleEffect>.RentEmpty();
        try
        {
            Owner.GetComponentsInChildren(list, includeInactive: true);
            foreach (var e in list) action(e);
        }
        finally { ListPool<ParticleEffect>.Return(list); }
    }

    // ---- simulation --------------------------------------------------------------------------

    public void FrameStep()
    {
        float dt = Time.Delta;
        if (dt > 0f)
        {
            Simulate(dt, _render == null || _render.HasPrepared);
            if (IsEmitting && !Unseen) EmitFor(dt);
        }
        // Most effects of a floor sit idle between plays: they sleep in their place until the next one.
        if ((!IsEmitting || Unseen) && _count == 0) SleepFrameSteps();
    }

    // A one-shot play still runs its course (it stops emitting by itself, which can be read).
    bool Unseen => OnlyForThePicture && Looping && !_drawn;

    // Only what is drawn needs to move: with nothing ever drawn (headless) particles just age.
    void Simulate(float dt, bool move)
    {
        var gravity = new Vector3(0, -9.81f * Gravity * dt, 0);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i--] = _particles[--_count]; continue; }
            if (!move) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    void EmitFor(float dt)
    {
        float scale = (_render ?? Engine.Current.Service<RenderService>()).Pipeline.EffectsScale;
        var origin = _drawn || RateOverDistance > 0f ? Transform.TransformPoint(Offset) : default;
        float amount = RateOverTime * dt;
        if (RateOverDistance > 0f)
        {
            if (_hasLastPosition) amount += Vector3.Distance(origin, _lastPosition) * RateOverDistance;
            _lastPosition = origin;
            _hasLastPosition = true;
        }
        _emitDebt += amount * scale;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Spawn(origin); }

        _time += dt;
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
        {
            int n = Bursts[_nextBurst].Count;
            int scaled = n <= 0 ? 0 : Math.Max(1, (int)MathF.Round(n * scale));
            for (int i = 0; i < scaled; i++) Spawn(origin);
            _nextBurst++;
        }
        if (_time >= Duration)
        {
            if (Looping) { _time -= Duration; _nextBurst = 0; }
            else IsEmitting = false;
        }
    }

    void Spawn(Vector3 origin)
    {
        int max = Math.Max(1, MaxParticles);
        if (_count >= max) return;
        if (_count == _particles.Length) Grow(Math.Min(max, Math.Max(Math.Max(FirstRoom, _particles.Length * 2), PlayLength())));
        if (!_drawn)
        {
            // The same draws in the same order, so the lifetimes (and so the counts) are a drawn run's.
            for (int i = StartDraws(); i > 0; i--) _random.Next();
            _random.Next(); // speed
            _particles[_count++] = new Particle { Lifetime = MathF.Max(0.01f, _random.Range(LifetimeMin, LifetimeMax)) };
            _random.Next(); // size
            _random.Next(); // tint
            return;
        }
        var (offset, dir) = StartOf();
        var rot = Transform.Rotation;
        _particles[_count++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rot),
            Velocity = Vector3.Transform(dir, rot) * _random.Range(SpeedMin, SpeedMax),
            Lifetime = MathF.Max(0.01f, _random.Range(LifetimeMin, LifetimeMax)),
            Size = _random.Range(SizeMin, SizeMax),
            Tint = _random.Next(),
        };
    }

    /// <summary>What one play puts out at once (its bursts and a lifetime of its steady rate): a
    /// buffer that grows takes room for that at least, so it rarely grows twice.</summary>
    int PlayLength()
    {
        int peak = (int)MathF.Ceiling(RateOverTime * LifetimeMax);
        for (int i = 0; i < Bursts.Count; i++) peak += Math.Max(0, Bursts[i].Count);
        return peak;
    }

    void Grow(int length)
    {
        var buffers = Engine.Current.Service<Buffers>();
        var bigger = buffers.Rent(length);
        Array.Copy(_particles, bigger, _count);
        if (_particles.Length > 0) buffers.Return(_particles);
        _particles = bigger;
    }

    /// <summary>Starts the effect's own random numbers over from <paramref name="seed"/> (for comparing runs).</summary>
    internal void SeedRandom(uint seed) => _random = EffectRandom.FromSeed(seed);

    /// <summary>How many numbers <see cref="StartOf"/> draws for this shape.</summary>
    int StartDraws() => Shape switch
    {
        EmitterShape.Point => 2,
        EmitterShape.Sphere => 3,
        EmitterShape.Ring => 1,
        _ => 3,
    };

    /// <summary>A start offset and a unit direction in the emitter's own space (up is +Y).</summary>
    (Vector3 offset, Vector3 dir) StartOf()
    {
        float a = _random.Range(0f, 2f * MathF.PI);
        switch (Shape)
        {
            case EmitterShape.Point:
            case EmitterShape.Sphere:
            {
                float z = _random.Range(-1f, 1f), r = MathF.Sqrt(1f - z * z);
                var d = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
                return (Shape == EmitterShape.Sphere ? d * Radius * _random.Next() : Vector3.Zero, d);
            }
            case EmitterShape.Ring:
            {
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (d * Radius, Vector3.Normalize(d + Vector3.UnitY * 0.5f));
            }
            default:
            {
                float spread = MathF.Tan(ConeAngle * MathUtil.Deg2Rad) * MathF.Sqrt(_random.Next());
                var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (side * Radius * _random.Next(), Vector3.Normalize(Vector3.UnitY + side * spread));
            }
        }
    }

    void IWorldEffect.AppendTo(GeometryBuffer buffer, Camera camera, RenderPipeline pipeline)
    {
        if (_count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            var start = StartColorAlt is { } alt ? Colour.Lerp(StartColor, alt, p.Tint) : StartColor;
            var c = Colour.Lerp(start, EndColor, t);
            float half = 0.5f * p.Size * (1f + (EndSize - 1f) * t);
            buffer.AppendBillboard(p.Position, right * half, up * half, c);
        }
    }
}
