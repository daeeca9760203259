using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// What a solid mover's last search for triggers looked at. A walker spends most steps near
/// where it last looked, among the same filed triggers, already paired with every one it meets:
/// then a new search would meet nothing but those pairs, and it need not look again.
/// </summary>
internal struct TriggerSearchMemo
{
    /// <summary>Set only when every trigger that search met ended up paired with the mover.</summary>
    public bool Known;
    /// <summary>The mover's id and count of ended pairs then: a pair lost since may be met anew.</summary>
    public int Id, PairsLost;
    /// <summary>The trigger filing's version then: filing, moving or dropping a trigger changes it.</summary>
    public int Version;
    /// <summary>The cells looked in.</summary>
    public int X0, Y0, Z0, X1, Y1, Z1;
    /// <summary>The box looked with.</summary>
    public Bounds Box;
    /// <summary>How far the box's faces may move from <see cref="Box"/> before it may meet a trigger of
    /// those cells it did not meet then (infinite when there was none).</summary>
    public float Slack;

    /// <summary>Whether every face of <paramref name="box"/> lies nearer to where it was than
    /// <see cref="Slack"/> (false when either is not a number).</summary>
    public readonly bool Holds(in Bounds box)
    {
        var d = Vector3.Abs(box.Center - Box.Center) + Vector3.Abs(box.Extents - Box.Extents);
        float far = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
        return far * 1.0001f < Slack;
    }

    /// <summary>How far apart two boxes that do not meet are, along the axis that parts them most,
    /// less what rounding may take back (so a box moved less than this cannot meet the other).</summary>
    public static float Apart(in Bounds box, in Bounds other)
    {
        var gap = Vector3.Abs(other.Center - box.Center) - (other.Extents + box.Extents);
        var rounding = (Vector3.Abs(other.Center) + Vector3.Abs(box.Center) + other.Extents + box.Extents) * 1e-5f + new Vector3(1e-6f);
        var m = gap - rounding;
        return MathF.Max(m.X, MathF.Max(m.Y, m.Z));
    }
}
