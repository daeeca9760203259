using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A path from one point to another in a number of hops: the way along follows its own ease, each
/// hop rises to the given height and lands again, and the hops share the jump ease.
/// </summary>
public static class JumpPath
{
    public static Vector2 At(Vector2 from, Vector2 to, float height, int jumpCount, float t, Ease moveEase, Ease jumpEase)
    {
        t = Math.Clamp(t, 0f, 1f);
        var along = Vector2.Lerp(from, to, Easing.Evaluate(moveEase, t));
        int hops = Math.Max(1, jumpCount);
        float hopT = Easing.Evaluate(jumpEase, t) * hops;
        float within = hopT - MathF.Floor(hopT);
        if (t >= 1f) within = 0f;
        // A parabola per hop: 0 at take-off and landing, the full height at its middle.
        float rise = 4f * within * (1f - within);
        return along + new Vector2(0f, height * rise);
    }
}
