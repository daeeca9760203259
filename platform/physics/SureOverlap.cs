using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Why a round mover (a sphere or a capsule) surely still overlaps a box that stands still: its
/// axis came within <see cref="Dist"/> of the box, so while neither end of it has gone farther than
/// its radius less that from where it was, it is still in. A figure walking about on a zone mat is
/// not tested again every step. The margins are far above what rounding could take from the exact
/// test, so its answer is the same.
/// </summary>
internal struct SureOverlap
{
    /// <summary>The mover's axis then.</summary>
    public Vector3 A, B;
    /// <summary>How near the axis came to the box, and more for rounding.</summary>
    public float Dist;
    /// <summary>False when nothing is known (as a new pair's is).</summary>
    public bool Known;
    /// <summary>Whether the side that moves is the pair's first.</summary>
    public bool MoverIsA;

    /// <summary>Whether the mover's shape surely still overlaps the one that stood still.</summary>
    public readonly bool Holds(in Shape mover, bool moverIsA)
    {
        if (!Known || MoverIsA != moverIsA) return false;
        float reach = mover.Radius - Dist;
        if (!(reach > 0f) || mover.Kind > ShapeKind.Capsule) return false;
        float r2 = reach * reach;
        return Vector3.DistanceSquared(mover.A, A) < r2 && Vector3.DistanceSquared(mover.B, B) < r2;
    }

    /// <summary>What an exact test that found <paramref name="mover"/> overlapping <paramref name="still"/>
    /// tells of the steps to come.</summary>
    public static SureOverlap After(in Shape mover, in Shape still, bool moverIsA)
    {
        if (mover.Kind > ShapeKind.Capsule || !still.BoxLike) return default;
        var la = still.ToLocal(mover.A); var lb = still.ToLocal(mover.B);
        float dist = 0f;
        if (!Geometry.Inside(la, still.Half) && !Geometry.Inside(lb, still.Half))
        {
            Geometry.SegmentBox(la, lb - la, still.Half, out float ds);
            dist = MathF.Sqrt(ds);
        }
        var scale = Vector3.Max(Vector3.Max(Vector3.Abs(mover.A), Vector3.Abs(mover.B)), Vector3.Abs(still.Center) + still.Half);
        float rounding = 1e-4f * (MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) + mover.Radius) + 1e-5f;
        return new SureOverlap { A = mover.A, B = mover.B, Dist = dist + rounding, Known = true, MoverIsA = moverIsA };
    }
}
