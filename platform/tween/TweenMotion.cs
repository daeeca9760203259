using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The shapes of punches and shakes: offsets from the start value over progress 0..1.</summary>
internal static class TweenMotion
{
    /// <summary>A punch swings out to the full strength, back past the start by
    /// <paramref name="elasticity"/> of the shrinking swing, and so on for
    /// <paramref name="vibrato"/> vibrations, ending exactly at rest.</summary>
    public static float Punch(float s, int vibrato, float elasticity)
    {
        if (s <= 0f || s >= 1f) return 0f;
        int halves = 2 * Math.Max(1, vibrato);
        float u = s * halves;
        int i = Math.Min((int)u, halves - 1);
        float amplitude = 1f - (float)i / halves;
        float side = (i & 1) == 0 ? 1f : -elasticity;
        return MathF.Sin(MathF.PI * (u - i)) * amplitude * side;
    }

    /// <summary>Moves a shake's cursor to progress <paramref name="s"/> and answers the offset there.
    /// The shake runs through <c>vibrato</c> random points and back to rest; the points are drawn
    /// as the cursor reaches them, so a shake allocates nothing.</summary>
    public static Vector4 Shake(TweenRecord r, float s)
    {
        if (s <= 0f || s >= 1f) { r.ShakeSegment = -1; return Vector4.Zero; }
        int points = Math.Max(1, r.Vibrato);
        int segments = points + 1;
        int seg = Math.Min((int)(s * segments), segments - 1);
        if (seg < r.ShakeSegment || r.ShakeSegment < 0)
        {
            // Starting over (a new loop or a play backwards): from rest to a fresh first point.
            r.ShakeSegment = 0;
            r.ShakeA = Vector4.Zero;
            r.ShakeDirection = Vector4.Zero;
            r.ShakeB = NextPoint(r, 1, points);
        }
        while (r.ShakeSegment < seg)
        {
            r.ShakeSegment++;
            r.ShakeA = r.ShakeB;
            r.ShakeB = r.ShakeSegment + 1 <= points ? NextPoint(r, r.ShakeSegment + 1, points) : Vector4.Zero;
        }
        float frac = s * segments - seg;
        return Vector4.Lerp(r.ShakeA, r.ShakeB, frac);
    }

    static Vector4 NextPoint(TweenRecord r, int index, int points)
    {
        var rng = GameRandom.Shared;
        var mask = new Vector4(r.Amount.X != 0 ? 1 : 0, r.Amount.Y != 0 ? 1 : 0, r.Amount.Z != 0 ? 1 : 0, r.Amount.W != 0 ? 1 : 0);
        var random = Vector4.Zero;
        for (int tries = 0; tries < 8 && random.LengthSquared() < 1e-6f; tries++)
            random = new Vector4(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * mask;
        if (random.LengthSquared() < 1e-6f) random = mask;
        random = Vector4.Normalize(random);

        // Each jolt heads back across the rest point; randomness (degrees, 0..180) bends it away.
        float bend = Math.Clamp(r.Randomness / 180f, 0f, 1f);
        var dir = r.ShakeDirection == Vector4.Zero ? random : -r.ShakeDirection * (1f - bend) + random * bend;
        if (dir.LengthSquared() < 1e-6f) dir = random;
        dir = Vector4.Normalize(dir);
        r.ShakeDirection = dir;

        float fade = r.FadeOut ? 1f - (float)(index - 1) / points : 1f;
        return dir * r.Amount * fade;
    }
}
