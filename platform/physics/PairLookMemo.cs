using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Where a solid capsule mover's trigger pairs all hold for sure. A figure walking in a zone has
/// an end of its axis inside the zone's box most steps, and a look at the pair would only confirm
/// it: while that end stays in the room kept here (every paired box, shrunk by far more than the
/// rounding of the exact test), and nothing it was worked out from changed, its pairs need no look.
/// </summary>
internal struct PairLookMemo
{
    // What a look at the memo reads comes first: most figures stand with the upper end inside.
    /// <summary>Set when worked out (cleared when the collider's settings change or it registers
    /// again); the rooms are empty when some pair is not one they can stand for.</summary>
    public bool Known;
    /// <summary>The mover's first pair and count of ended pairs then, and the tracker's count of
    /// steps that looked at every pair (those see no moves): a new or lost pair, or such a step,
    /// calls for working it out again.</summary>
    public int FirstPair, PairsLost, Round;
    /// <summary>The capsule's radius the rooms reach out by (a thicker one reaches further).</summary>
    public float Radius;
    /// <summary>Open rooms for each end of the capsule's axis (B, then A).</summary>
    public Vector3 LoB, HiB, LoA, HiA;

    public readonly bool Holds(in Shape capsule)
        => capsule.Radius >= Radius && (Within(capsule.B, LoB, HiB) || Within(capsule.A, LoA, HiA));

    static bool Within(Vector3 p, Vector3 lo, Vector3 hi)
        => p.X > lo.X && p.X < hi.X && p.Y > lo.Y && p.Y < hi.Y && p.Z > lo.Z && p.Z < hi.Z;

    /// <summary>Makes both rooms everything (then narrowed by each pair) or nothing.</summary>
    public void Open(bool any, float radius)
    {
        Radius = radius;
        var inf = new Vector3(float.PositiveInfinity);
        LoA = LoB = any ? -inf : inf;
        HiA = HiB = any ? inf : -inf;
    }
    /// <summary>Narrows both rooms to a paired box; false (rooms left as they are) when the box is
    /// not one whose exact test the room can stand for.</summary>
    public bool Narrow(in Shape box)
    {
        if (!MeetsFromRoom(box, Radius, Around, out var lo, out var hi)) return false;
        LoA = Vector3.Max(LoA, lo); HiA = Vector3.Min(HiA, hi);
        // A figure at a zone's side reaches into it with the upper part of its axis: that end's room
        // reaches further out sideways and less up and down.
        MeetsFromRoom(box, Radius, Sideways, out lo, out hi);
        LoB = Vector3.Max(LoB, lo); HiB = Vector3.Min(HiB, hi);
        return true;
    }

    // How far a room reaches beyond the box on each axis, in radii: under half the radius away at a
    // corner, or (sideways) under 0.95 of it.
    static readonly Vector3 Around = new(0.28f), Sideways = new(0.66f, 0.15f, 0.66f);

    // The exact capsule–box test answers true for an axis end strictly inside the box, in the box's
    // own frame, and for any axis point within the radius of it. With the box's axes exactly the
    // world's, that frame's coordinates are the plain differences from its centre (products with 0
    // and 1 are exact), rounded once each. A point inside the box shrunk by 1e-5 of its coordinates'
    // size is inside after that rounding; one within the given shares of the radius of the box on
    // each axis (less than the radius away) is in reach, when the least share and what the shares
    // leave of the radius are well above that rounding (else it reaches as far as under half the
    // radius allows, or not at all).
    static bool MeetsFromRoom(in Shape b, float radius, Vector3 share, out Vector3 lo, out Vector3 hi)
    {
        lo = hi = default;
        if (b.Kind != ShapeKind.Box || b.AxisX != Vector3.UnitX || b.AxisY != Vector3.UnitY || b.AxisZ != Vector3.UnitZ) return false;
        var h = b.Half; var c = b.Center;
        var size = Vector3.Abs(c) + h;
        // Tiny boxes (where rounding is no longer relative) and huge ones are left to the exact test.
        if (!(MathF.Min(h.X, MathF.Min(h.Y, h.Z)) > 1e-6f && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 1e30f)) return false;
        var margin = size * 1e-5f;
        float most = 4f * MathF.Max(margin.X, MathF.Max(margin.Y, margin.Z));
        var reach = Reaches(share, radius, most) ? share * radius : Reaches(Around, radius, most) ? Around * radius : Vector3.Zero;
        var grown = h + reach;
        lo = c - grown + margin;
        hi = c + grown - margin;
        return true;
    }

    // Whether the least share, and what the shares leave of the radius, are well above the rounding.
    static bool Reaches(Vector3 share, float radius, float most)
    {
        float least = MathF.Min(share.X, MathF.Min(share.Y, share.Z)) * radius;
        float largest = MathF.Max(share.X, MathF.Max(share.Y, share.Z)) * radius;
        return least > most && (1f - share.Length()) * radius > most && largest < 1e30f;
    }
}
