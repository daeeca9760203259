namespace HappyMall.Minigames.Moto;

/// <summary>One difficulty phase of the race: how often cars come, the lane test value, the road
/// fraction after which a car changes lane, and which way the lane test runs.</summary>
public readonly record struct MotoPhase(int Number, float? Interval, float? LaneTest, float FractionMin, float FractionMax, bool NewLaneBelow);

/// <summary>
/// The race's rules by the game clock, kept apart from the scene: the phases (cars come more often
/// and change lane differently as the run goes on), the spread of car speeds and the world's speed
/// factor, which eases towards full speed and brakes while the player steers hard right.
/// </summary>
public static class MotoRules
{
    /// <summary>The last second at which cars still come.</summary>
    public const int LastSpawnSecond = 999999;
    public const float SteerBrake = 0.3f;
    public const float Accelerate = 0.005f, Brake = 0.14f;

    /// <summary>The phase at clock <paramref name="t"/>, or null past the last second (no cars).
    /// The first phase has no values of its own: it keeps the interval and test last written.</summary>
    public static MotoPhase? PhaseAt(int t) => t switch
    {
        < 10 => new MotoPhase(1, null, null, 0.5f, 0.5f, false),
        < 30 => new MotoPhase(2, 0.8f, 0.6f, 0.5f, 0.7f, false),
        < 50 => new MotoPhase(3, 0.7f, 0.65f, 0.6f, 0.7f, false),
        < 70 => new MotoPhase(4, 0.6f, 0.67f, 0.6f, 0.8f, false),
        < 100 => new MotoPhase(5, 0.55f, 0.69f, 0.65f, 0.85f, false),
        < 120 => new MotoPhase(6, 0.53f, 0.71f, 0.7f, 0.85f, true),
        <= LastSpawnSecond => new MotoPhase(7, 0.53f, 0.74f, 0.7f, 0.89f, true),
        _ => null,
    };

    /// <summary>Whether a car draws a new end lane: u above the test value in phases 1 to 5, below it in 6 and 7.</summary>
    public static bool DrawsNewLane(MotoPhase phase, float u, float p) => phase.NewLaneBelow ? u < p : u > p;

    /// <summary>Half the spread of car speeds around the base speed (its sign does not matter).</summary>
    public static float SpeedSpread(float interval, float carSpeedBase, float baseTimeToFinish)
        => MathF.Abs(interval * carSpeedBase / baseTimeToFinish * 0.5f - 1f);

    /// <summary>One frame of the world's speed factor: towards full speed by 0.5 % of the gap, or
    /// towards the braking floor by 14 % while steering right at 0.3 or more (left never brakes).</summary>
    public static float SpeedStep(float current, float steer, float minSpeedBoost, float maxSpeedBoost)
        => steer < SteerBrake
            ? current + (maxSpeedBoost - current) * Accelerate
            : current + (minSpeedBoost - current) * Brake;

    /// <summary>The speed shown, km/h, for the world's speed factor.</summary>
    public static float Kmh(float carSpeedBase, float speedBoost) => carSpeedBase * speedBoost * 3.6f;
}
