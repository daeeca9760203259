/*
 * Counts the units of one resource that the player takes from a shop's supply zone. StartStep
 * finds the zone and listens to its dispenser; each delivery to the player's inventory adds to a
 * running total that completes the step at _count. Meanwhile UpdateStep re-aims the arrows every
 * frame, depending on whether the stack has room.
 */
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;

using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Take a number of units at a supply zone; only units the player receives count. With a
/// full stack the arrows turn to the shop's door.</summary>
public sealed class SupplyStep : TutorialStep
{
    public int _count = 1;
    public string _shopPath = "";
    public ResourceConfig? _resource;
    public bool _cameraPan;

    int _totalDeployed;
    Shop? _shop;
    InventoryBase? _playerInventory;
    SupplyZone? _supply;
    Action<ResourceConfig, InventoryBase, int>? _onDeployed;

    public int TotalDeployed => _totalDeployed;
    public SupplyZone? Supply => _supply;
    public override TutorialAction Action => TutorialAction.Fetch;

    public override string? CheckTargets()
    {
        if (MissingShop(_shopPath) is { } missing) return missing;
        if (ShopOf(_shopPath) is not { } shop) return null;
        return _resource == null || !HasSupply(shop, _resource) ? "no supply of the resource at '" + _shopPath + "'" : null;
    }

    /// <summary>
    /// This looks through the shop's supply points, while StartStep asks GetSupplyZoneForResource
    /// and also needs a dispenser, so a step that passes this check can still give up when it
    /// starts.
    /// </summary>
    static bool HasSupply(Shop shop, ResourceConfig resource)
    {
        foreach (var zone in shop.SupplyPoints) if (zone.AvailableResource == resource) return true;
        return false;
    }

    public override void StartStep()
    {
        _playerInventory = PlayerInventory;
        _shop = ShopOf(_shopPath);
        _supply = _shop != null && _resource != null ? _shop.GetSupplyZoneForResource(_resource) : null;
        if (_supply?.Dispenser == null) { GiveUp("no open supply of the resource at '" + _shopPath + "'"); return; }
        PointAt(_supply.Transform.Position);
        _totalDeployed = 0;
        Reminder();
        _supply.Dispenser.RequirementDeployed += _onDeployed ??= OnRequirementDeployed;
    }

    public override void UpdateStep()
    {
        if (!_supply.Alive()) { GiveUp("its supply is gone"); return; }
        // A missing player inventory counts as not full, which keeps the arrows on the supply.
        bool full = _playerInventory.Alive() && _playerInventory!.AvailableSpace <= 0;
        // _shop cannot be null here, because _supply is only ever obtained through it.
        PointAt(full ? _shop!.ExitPoint : _supply!.Transform.Position);
    }

    void OnRequirementDeployed(ResourceConfig resource, InventoryBase receiver, int amount)
    {
        if (receiver != _playerInventory) return;
        _totalDeployed += amount;
        // The total may overshoot: with _count at 5, deliveries of 3 and 4 give 3, which waits,
        // then 7, which completes.
        if (_totalDeployed < _count) return;
        Release();
        Complete();
    }

    public override void Reminder()
    {
        if (_cameraPan && _supply.Alive()) GameManager.Instance?.CameraCheckout(_supply!.Transform.Position, 0f, 1f, null, null, null);
    }

    protected override void Release()
    {
        // The null tests let this run even when StartStep gave up before subscribing.
        if (_supply?.Dispenser != null && _onDeployed != null) _supply.Dispenser.RequirementDeployed -= _onDeployed;
    }
}
