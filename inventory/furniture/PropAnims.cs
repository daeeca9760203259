using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// Furniture that reacts to its service spot: the served item lands, the customer arrives, the
/// item is used up. Finds the spot and its visual stack next to it and turns their events into
/// five reactions; pure presentation, it never touches inventories or orders.
/// </summary>
public abstract class PropAnims : Component
{
    protected InventoryVisualizer? _ownerInventory;
    protected DropZone? _ownerDropZone;

    Action<IZoneCustomer>? _onArrived;
    Action? _onLeft;
    Action<Prop>? _onPlaced;
    Action<Prop, int>? _onRemoved;

    public InventoryVisualizer? OwnerInventory => _ownerInventory;
    public DropZone? OwnerDropZone => _ownerDropZone;

    protected override void OnStart()
    {
        var around = Transform.Parent?.Owner ?? Owner;
        _ownerInventory = around.GetComponentInChildren<InventoryVisualizer>();
        _ownerDropZone = around.GetComponentInChildren<DropZone>();
        if (_ownerDropZone != null)
        {
            _ownerDropZone.CustomerArrived += _onArrived ??= OnCustomerArrived;
            _ownerDropZone.CustomerLeft += _onLeft ??= OnCustomerLeft;
        }
        if (_ownerInventory == null) return;
        _ownerInventory.ItemAddAnimFinished += _onPlaced ??= OnItemPlaced;
        _ownerInventory.ItemRemoved += _onRemoved ??= OnItemConsumed;
        StartInternal();
    }

    protected override void OnDestroy()
    {
        if (_ownerDropZone != null)
        {
            _ownerDropZone.CustomerArrived -= _onArrived;
            _ownerDropZone.CustomerLeft -= _onLeft;
        }
        if (_ownerInventory != null)
        {
            _ownerInventory.ItemAddAnimFinished -= _onPlaced;
            _ownerInventory.ItemRemoved -= _onRemoved;
        }
    }

    protected virtual void OnCustomerLeft() { }
    protected virtual void OnCustomerArrived(IZoneCustomer? customer) { }
    protected virtual void StartInternal() { }
    protected virtual void OnItemConsumed(Prop prop, int itemCount) { }
    protected virtual void OnItemPlaced(Prop item) { }

    /// <summary>Whether the spot has its customer now.</summary>
    protected bool HasCustomer => _ownerDropZone != null && _ownerDropZone.HasCustomer;
}
