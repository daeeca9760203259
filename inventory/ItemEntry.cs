using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>One shown unit of a visual stack. Entries are recycled once their unit has left,
/// so a busy counter makes none per unit.</summary>
public sealed class ItemEntry
{
    static readonly Stack<ItemEntry> Pool = new();

    public ResourceConfig config = null!;
    public Prop obj = null!;
    /// <summary>False until the prop's fly-in has ended.</summary>
    public bool placed;

    // The fly-in, advanced by the visualizer once a frame.
    internal bool flying;
    internal float elapsed;
    internal Vector3 start;
    internal Quaternion startRotation;
    internal bool fixRotation;
    /// <summary>Where the unit flies to.</summary>
    internal Transform? destination;
    /// <summary>The slot the unit took in an arranged place (-1 when none).</summary>
    internal int slot = -1;
    /// <summary>Changes every time the entry is handed out again.</summary>
    internal int generation;

    ItemEntry() { }

    public ItemEntry(ResourceConfig config, Prop prop)
    {
        this.config = config;
        obj = prop;
    }

    internal static ItemEntry Rent(ResourceConfig config, Prop prop)
    {
        var e = Pool.Count > 0 ? Pool.Pop() : new ItemEntry();
        e.config = config;
        e.obj = prop;
        e.placed = e.flying = e.fixRotation = false;
        e.elapsed = 0f;
        e.destination = null;
        e.slot = -1;
        e.generation++;
        return e;
    }

    /// <summary>Makes entries until <paramref name="count"/> wait unused (a floor's readied props).</summary>
    internal static void Ready(int count)
    {
        while (Pool.Count < count) Pool.Push(new ItemEntry());
    }

    internal static void Return(ItemEntry e)
    {
        e.flying = false;
        e.destination = null;
        e.generation++;
        Pool.Push(e);
    }
}
