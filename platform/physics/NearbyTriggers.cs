using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The triggers filed in a range of grid cells, each once in the order a query meets them, with
/// copies of their bounds, and which of them the collider's bounds met at the last look. The grid
/// keeps one for each solid collider that searches for triggers near it.
/// </summary>
internal sealed class NearbyTriggers
{
    public Collider? Owner;
    public readonly List<Collider> Items = new(16);
    readonly List<Collider> _hits = new(8);
    Bounds[] _boxes = new Bounds[16];
    float[] _guards = new float[16];
    /// <summary>The grid's trigger filing and trigger bounds as of the copies.</summary>
    public int Version, BoundsVersion;
    public (int, int, int) Min, Max;

    public void CopyBounds(int version)
    {
        BoundsVersion = version;
        if (_boxes.Length < Items.Count)
        {
            _boxes = new Bounds[Math.Max(Items.Count, _boxes.Length * 2)];
            _guards = new float[_boxes.Length];
        }
        for (int i = 0; i < Items.Count; i++)
        {
            var b = Items[i].WorldBounds;
            _boxes[i] = b;
            _guards[i] = 4e-6f * (MaxAbs(b.Center) + MaxAbs(b.Extents));
        }
    }

    /// <summary>Finds the triggers whose bounds meet <paramref name="box"/> (in order) and how far
    /// the box may move along each axis before that could change.</summary>
    public void Look(in Bounds box, ref NearbyCheck check)
    {
        var boxes = _boxes;
        _hits.Clear();
        var c = box.Center; var e = box.Extents;
        // Kept well clear of the rounding of the test itself.
        float guard = 1e-3f + 4e-6f * (MaxAbs(c) + MaxAbs(e));
        float margin = float.PositiveInfinity;
        bool unsure = false;
        for (int i = 0; i < Items.Count; i++)
        {
            ref readonly var o = ref boxes[i];
            if (o.Intersects(box)) _hits.Add(Items[i]);
            // Along each axis, how far apart (negative: how deep into each other) the boxes are:
            // the largest of the three says both how near they must come to meet and how far
            // they must move to part.
            float dx = MathF.Abs(o.Center.X - c.X) - (o.Extents.X + e.X);
            float dy = MathF.Abs(o.Center.Y - c.Y) - (o.Extents.Y + e.Y);
            float dz = MathF.Abs(o.Center.Z - c.Z) - (o.Extents.Z + e.Z);
            float d = dx > dy ? dx : dy;
            if (dz > d) d = dz;
            float slack = (d < 0f ? -d : d) - guard - _guards[i];
            if (slack < margin) margin = slack;
            unsure |= float.IsNaN(dx) || float.IsNaN(dy) || float.IsNaN(dz);
        }
        check.Anchor = c;
        check.Extents = e;
        check.Margin = unsure || float.IsNaN(guard) ? 0f : margin;
        check.Hits = _hits.Count;
        check.Hit = _hits.Count == 1 ? _hits[0] : null;
    }

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Adds the triggers the last look found.</summary>
    public void AddHits(List<Collider> into)
    {
        for (int i = 0; i < _hits.Count; i++) into.Add(_hits[i]);
    }

    /// <summary>Lets go of the triggers (the collider left the grid).</summary>
    public void Release()
    {
        Owner = null;
        Items.Clear();
        _hits.Clear();
    }
}

/// <summary>
/// Kept on the collider itself, so a collider moving between the triggers around it answers from
/// its own fields: its last look for triggers near it and how far it may move before looking again.
/// </summary>
internal struct NearbyCheck
{
    public int Version, BoundsVersion;
    public (int, int, int) Min, Max;
    public Vector3 Anchor, Extents;
    /// <summary>How far the centre may move along any axis with the same triggers met; 0 (as
    /// made) means look again.</summary>
    public float Margin;
    public int Hits;
    public Collider? Hit;

    /// <summary>Whether the last look still answers for <paramref name="box"/> (trigger moves
    /// since are the grid's to rule out).</summary>
    public readonly bool Holds(in Bounds box, (int, int, int) min, (int, int, int) max, int version)
    {
        if (version != Version || min != Min || max != Max || box.Extents != Extents) return false;
        var d = Vector3.Abs(box.Center - Anchor);
        float m = d.X > d.Y ? d.X : d.Y;
        return (d.Z > m ? d.Z : m) < Margin;
    }
}
