using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>One shown unit of a visual stack.</summary>
public sealed class ItemEntry
{
    public ResourceConfig config;
    public Prop obj;
    /// <summary>False until the prop's fly-in has ended.</summary>
    public bool placed;
    /// <summary>The running fly-in, stopped when the unit leaves before landing.</summary>
    internal Routine? flight;
    /// <summary>Where the unit flies to.</summary>
    internal Transform? destination;
    /// <summary>The slot the unit took in an arranged place (-1 when none).</summary>
    internal int slot = -1;

    public ItemEntry(ResourceConfig config, Prop prop)
    {
        this.config = config;
        obj = prop;
    }
}
