using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>
/// One unit as a physical object of the older grid model. It lies about until a character that
/// carries a grid walks into it (the player only), then flies into that grid.
/// </summary>
public sealed class Resource : Component, ITriggerHandler
{
    public ResourceConfig? config;
    public bool isPicked;

    public ResourceConfig? Config { get => config; set => config = value; }
    public bool IsPicked { get => isPicked; set => isPicked = value; }

    public void OnTriggerEnter(Collider other)
    {
        if (isPicked) return;
        var carrier = other.Owner;
        if (carrier.GetComponent<IInventoryPlayer>() == null) return;
        var grid = carrier.GetComponent<ResourceInventorySystem>();
        if (grid != null && grid.AddToInventory(this)) isPicked = true;
    }
}
