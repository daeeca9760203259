using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// What a solid mover's last search for triggers looked at. A walker spends most steps near
/// where it last looked, among the same filed triggers, already paired with every one it meets:
/// then a new search would meet nothing but those pairs, and it need not look again.
/// </summary>
internal struct TriggerSearchMemo
{
    /// <summary>How many of the triggers it looked at and did not meet are kept, the nearest.</summary>
    public const int Kept = 4;

    /// <summary>Set only when every trigger that search met ended up paired with the mover.</summary>
    public bool Known;
    /// <summary>The mover's id and count of ended pairs then: a pair lost since may be met anew.</summary>
    public int Id, PairsLost;
    /// <summary>The trigger filing's version then (see <see cref="CellLists{T}.UnchangedSince"/>).</summary>
    public int Version;
    /// <summary>The cells looked in.</summary>
    public int X0, Y0, Z0, X1, Y1, Z1;
    /// <summary>The box looked with.</summary>
    public Bounds Box;
    /// <summary>The bounds of the nearest triggers looked at and not met (as filed then).</summary>
    public NearBounds Near;
    public int NearCount;
    /// <summary>How far the box's faces may move from <see cref="Box"/> before it may meet one of the
    /// other triggers looked at and not met (infinite when there was none).</summary>
    public float Slack;

    [InlineArray(Kept)]
    public struct NearBounds { Bounds _first; }

    /// <summary>Whether <paramref name="box"/> meets none of the triggers looked at and not met.</summary>
    public readonly bool MeetsNoneUnmet(in Bounds box)
    {
        for (int i = 0; i < NearCount; i++)
            if (Near[i].Intersects(box)) return false;
        if (float.IsPositiveInfinity(Slack)) return true;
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

/// <summary>Gathers, during a search, the triggers looked at and not met: the nearest kept, the rest
/// summed up as a slack.</summary>
internal struct UnmetTriggers
{
    public TriggerSearchMemo.NearBounds Near;
    Apartness _apart;
    public int Count;
    public float Slack;

    [InlineArray(TriggerSearchMemo.Kept)]
    struct Apartness { float _first; }

    public static UnmetTriggers None => new() { Slack = float.PositiveInfinity };

    public void Add(in Bounds box, in Bounds trigger)
    {
        float apart = TriggerSearchMemo.Apart(box, trigger);
        if (Count < TriggerSearchMemo.Kept) { Near[Count] = trigger; _apart[Count] = apart; Count++; return; }
        int far = 0;
        for (int i = 1; i < Count; i++) if (_apart[i] > _apart[far]) far = i;
        if (apart < _apart[far])
        {
            Slack = MathF.Min(Slack, _apart[far]);
            Near[far] = trigger; _apart[far] = apart;
        }
        else Slack = MathF.Min(Slack, apart);
    }
}
