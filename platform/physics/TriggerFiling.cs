using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// The triggers of a spatial grid, filed by the cells they cover (or in the large list) in the
/// order of the full filing, each entry with a copy of the trigger's bounds and its first cell:
/// the search of the solid movers reads the lists alone.
/// </summary>
internal sealed class TriggerFiling : CellLists<TriggerFiling.Entry>
{
    internal struct Entry : IFiledEntry<Entry>
    {
        public Collider Collider { get; private set; }
        public Bounds Bounds;
        public (int, int, int) Min;

        public static Entry Of(Collider c) => new() { Collider = c, Bounds = c.WorldBounds, Min = c.GridMin };
    }

    /// <summary>Copies the trigger's present bounds into its entries (none when it is not filed).</summary>
    public void BoundsChanged(Collider c)
    {
        Changed(c, ChangeKind.FiledAt);
        if (c.GridLarge) { SetBounds(Large, c); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (Lookup(x, y, z) is { } list) SetBounds(list, c);
    }

    void SetBounds(List<Entry> list, Collider c)
    {
        int i = IndexOf(list, c);
        if (i >= 0) CollectionsMarshal.AsSpan(list)[i].Bounds = c.WorldBounds;
    }

    /// <summary>Makes the lists <paramref name="c"/> is filed in hold the triggers of the same lists
    /// of the full filing.</summary>
    public void CopyTriggersOf(CellLists<LayerFiled> all, Collider c)
    {
        Changed(c);
        if (c.GridLarge) { CopyTriggers(all.Large, Large); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = CellAt(x, y, z);
                    CopyTriggers(all.Lookup(x, y, z)!, list);
                    Recycle(x, y, z, list);
                }
    }

    static void CopyTriggers(List<LayerFiled> from, List<Entry> to)
    {
        to.Clear();
        for (int i = 0; i < from.Count; i++) if (from[i].Collider.GridTrigger) to.Add(Entry.Of(from[i].Collider));
    }
}
