namespace HappyMall.Platform;

/// <summary>A small generator for visual effects, kept apart from the game's seeded generator so that
/// how many particles fly (or the quality level) never changes the game's own random draws.</summary>
public struct EffectRandom
{
    uint _state;
    static uint _seeds = 0x9E3779B9u;

    public static EffectRandom Create() => new() { _state = (_seeds += 0x6D2B79F5u) | 1u };

    internal static EffectRandom FromSeed(uint seed) => new() { _state = seed | 1u };

    public float Next()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
