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
    /// <summary>The trigger filing's version then (see <see cref="CellLists{T}.NothingNewSince"/>).</summary>
    public int Version;
    /// <summary>The cells looked in.</summary>
    public int X0, Y0, Z0, X1, Y1, Z1;
    /// <summary>Where the box may move and grow without leaving those cells or meeting one of their
    /// triggers it did not meet (empty when it may not).</summary>
    public Vector3 RoomMin, RoomMax;

    public readonly bool HasRoomFor(in Bounds box)
    {
        var lo = box.Min; var hi = box.Max;
        return lo.X >= RoomMin.X && lo.Y >= RoomMin.Y && lo.Z >= RoomMin.Z && hi.X <= RoomMax.X && hi.Y <= RoomMax.Y && hi.Z <= RoomMax.Z;
    }

    /// <summary>Room in the cells from (x0, y0, z0) to (x1, y1, z1) of size <paramref name="cell"/>.</summary>
    public void RoomIn(int x0, int y0, int z0, int x1, int y1, int z1, float cell)
    {
        var lo = new Vector3(x0, y0, z0) * cell; var hi = new Vector3(x1 + 1, y1 + 1, z1 + 1) * cell;
        // Kept off the cells' walls by more than the rounding of finding a point's cell.
        var off = Rounding(Vector3.Abs(lo) + Vector3.Abs(hi));
        RoomMin = lo + off; RoomMax = hi - off;
    }

    /// <summary>Takes from the room the side of <paramref name="trigger"/> (which <paramref name="box"/>
    /// does not meet): cut along the axis that parts them most, short of the trigger by more than the
    /// rounding of telling whether two boxes meet.</summary>
    public void Exclude(in Bounds box, in Bounds trigger)
    {
        var gap = Vector3.Abs(trigger.Center - box.Center) - (trigger.Extents + box.Extents);
        var near = Rounding(Vector3.Abs(trigger.Center) + trigger.Extents + Vector3.Abs(RoomMin) + Vector3.Abs(RoomMax));
        if (gap.X >= gap.Y && gap.X >= gap.Z) Cut(ref RoomMin.X, ref RoomMax.X, box.Center.X, trigger.Center.X, trigger.Extents.X, near.X);
        else if (gap.Y >= gap.Z) Cut(ref RoomMin.Y, ref RoomMax.Y, box.Center.Y, trigger.Center.Y, trigger.Extents.Y, near.Y);
        else Cut(ref RoomMin.Z, ref RoomMax.Z, box.Center.Z, trigger.Center.Z, trigger.Extents.Z, near.Z);
    }

    static void Cut(ref float min, ref float max, float at, float centre, float extent, float near)
    {
        if (centre > at) max = MathF.Min(max, centre - extent - near);
        else if (centre < at) min = MathF.Max(min, centre + extent + near);
        else { min = float.NaN; max = float.NaN; } // not parted on this axis (not a number): no room
    }

    /// <summary>Whether <paramref name="trigger"/> lies clear of the room from <paramref name="min"/> to
    /// <paramref name="max"/> by more than the rounding of telling whether two boxes meet (false for
    /// an empty room: not a number).</summary>
    public static bool Apart(in Bounds trigger, Vector3 min, Vector3 max)
    {
        var near = Rounding(Vector3.Abs(trigger.Center) + trigger.Extents + Vector3.Abs(min) + Vector3.Abs(max));
        var lo = trigger.Min - near; var hi = trigger.Max + near;
        return hi.X < min.X || hi.Y < min.Y || hi.Z < min.Z || lo.X > max.X || lo.Y > max.Y || lo.Z > max.Z;
    }

    // Far above the error of a few float operations on numbers of this size.
    static Vector3 Rounding(Vector3 magnitude) => magnitude * 1e-5f + new Vector3(1e-6f);
}
