using System.Numerics;

namespace HappyMall.Minigames.Skeeball;

/// <summary>
/// The arithmetic of a skee-ball throw, kept apart from the scene: the swipe as a vector, the good
/// shot nearest to it, the blend of the two into the ball's one impulse, and what a game pays.
/// Swipes are measured against the screen's height, so a throw feels the same in any window.
/// </summary>
public static class SkeeBallShot
{
    /// <summary>The forward push never goes past this, however hard the swipe.</summary>
    public const float MaxForward = 70f;
    /// <summary>The sideways part of a throw is damped to this share.</summary>
    public const float SideFactor = 0.3f;
    public const int PayoutDivisor = 5;
    public const int MaxPayout = 500;

    /// <summary>
    /// The swipe from <paramref name="start"/> to <paramref name="end"/> (pixels) taken in
    /// <paramref name="seconds"/>, as a strength vector: its direction, scaled by the swipe's share of
    /// the screen height and by its speed (a swipe as quick as <paramref name="swipeTimeNormal"/> or
    /// quicker counts double). Null for a tap or anything that gives no direction: that throws nothing.
    /// </summary>
    public static Vector3? Swipe(Vector3 start, Vector3 end, float seconds, float screenHeight,
        float swipeTimeNormal, float minimumMultiplier, float maximumMultiplier)
    {
        var s = end - start;
        float length = s.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(screenHeight > 0f)) return null;
        var d = s / length;
        float quick = seconds > 0f ? MathF.Min(swipeTimeNormal / seconds, 1f) : 1f;
        if (!float.IsFinite(quick)) quick = 1f;
        float k = 1f + quick;
        return d * (maximumMultiplier + minimumMultiplier * (length / screenHeight) * k);
    }

    /// <summary>How far a good shot is from the swipe: distance times the angle between them in degrees.</summary>
    public static float Key(Vector3 shot, Vector3 swipe) => Vector3.Distance(shot, swipe) * AngleDegrees(shot, swipe);

    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (!(la > 1e-6f) || !(lb > 1e-6f)) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Keys compare in hundredths: shots closer than that are equally good.</summary>
    public static int Compare(Vector3 a, Vector3 b, Vector3 swipe)
        => (int)MathF.Round((Key(a, swipe) - Key(b, swipe)) * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Orders the good shots in place, nearest to the swipe first, and returns the first. An insertion
    /// sort: the list is short, and equally good shots keep their order, so a throw does not depend on
    /// how an unstable sort happened to break a tie.
    /// </summary>
    public static Vector3 SortBestShots(List<Vector3> shots, Vector3 swipe)
    {
        for (int i = 1; i < shots.Count; i++)
        {
            var item = shots[i];
            int j = i - 1;
            while (j >= 0 && Compare(shots[j], item, swipe) > 0)
            {
                shots[j + 1] = shots[j];
                j--;
            }
            shots[j + 1] = item;
        }
        return shots.Count > 0 ? shots[0] : swipe;
    }

    /// <summary>The ball's impulse: <paramref name="ownShare"/> percent of the player's swipe, the rest
    /// the good shot; sideways damped, forward capped.</summary>
    public static Vector3 Impulse(Vector3 best, Vector3 swipe, float ownShare)
    {
        float r = ownShare;
        float x = (best.X * (100f - r) + r * swipe.X) / 100f * SideFactor;
        float z = MathF.Min(MaxForward, (best.Y * (100f - r) + r * swipe.Y) / 100f);
        return new Vector3(x, 0f, z);
    }

    /// <summary>What a finished game adds to the visit: a fifth of the raw score (the multiplier does
    /// not count), at most 500.</summary>
    public static int Payout(int rawScore) => Math.Clamp(rawScore / PayoutDivisor, 0, MaxPayout);
}
