namespace HappyMall.Platform;

/// <summary>The one seeded random generator the game shares, so a seeded run repeats exactly.</summary>
public sealed class GameRandom
{
    System.Random _rng;
    public int Seed { get; private set; }

    public GameRandom(int seed) { Seed = seed; _rng = new System.Random(seed); }

    public void Reseed(int seed)
    {
        PayOwed(); // what the sleepers would have drawn until now came from the old sequence
        Seed = seed;
        _rng = new System.Random(seed);
    }

    public static GameRandom Shared => Engine.Current.Random;

    /// <summary>An integer in [min, max); max ≤ min answers min.</summary>
    public int Range(int min, int max) => max <= min ? min : Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)NextDouble();

    int Next(int min, int max)
    {
        if (_owing.Count != 0) PayOwed();
        return _rng.Next(min, max);
    }

    double NextDouble()
    {
        if (_owing.Count != 0) PayOwed();
        return _rng.NextDouble();
    }

    // ---- draws owed by sleepers ------------------------------------------------------------------
    // A frame stepper whose every step would only draw a few numbers and throw them away may sleep
    // (Component.SleepFrameStepsOwingDraws). Only how many numbers went before each one somebody uses
    // matters, so before any draw the generator draws, for every sleeper, the numbers of the steps it
    // missed so far, counted in the frame passes that went by its place (StepList.PassesSlept).

    readonly List<Component> _owing = new(64); // room for a busy floor's sleepers from the start
    StepList? _steps;
    long _paidAt = -1;

    /// <summary>The frame steps whose sleepers may owe draws.</summary>
    internal void CountPassesIn(StepList frameSteps)
    {
        _steps = frameSteps;
        frameSteps.OwedDraws = this;
    }

    internal void Owe(Component c, int drawsPerStep)
    {
        c.DrawsPerStep = drawsPerStep;
        c.PassesDrawnFor = 0;
        _owing.Add(c);
    }

    /// <summary>The sleeper wakes or leaves the frame steps after <paramref name="passesSlept"/> passes:
    /// the draws of those not drawn for yet are made now.</summary>
    internal void Release(Component c, int passesSlept)
    {
        Discard((passesSlept - c.PassesDrawnFor) * c.DrawsPerStep);
        c.DrawsPerStep = c.PassesDrawnFor = 0;
        RefList.Remove(_owing, c);
    }

    void PayOwed()
    {
        var steps = _steps;
        if (steps == null) return;
        // Nobody's count moves while the pass stays at the same place.
        long at = steps.Position;
        if (at == _paidAt) return;
        _paidAt = at;
        for (int i = 0; i < _owing.Count; i++)
        {
            var c = _owing[i];
            int slept = steps.PassesSlept(c);
            Discard((slept - c.PassesDrawnFor) * c.DrawsPerStep);
            c.PassesDrawnFor = slept;
        }
    }

    // Each draw of a small range takes exactly one number of the sequence, whatever the range.
    void Discard(int count)
    {
        for (int i = 0; i < count; i++) _rng.Next(0, 2);
    }

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
