/*
 * Waits for the player to put a given resource on its shelf in a market. StartStep finds the
 * shelf, points at it and listens to its inventory, whose ResourceAdded event completes the step
 * when the player is the source. UpdateStep only watches that the shelf still exists.
 */
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;

using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Put a resource on a market's shelf: done when the player itself adds some.</summary>
public sealed class ShelfStep : TutorialStep
{
    public string _shopPath = "";
    public ResourceConfig? _resource;

    Shop? _shop;
    InventoryBase? _playerInventory;
    Shelf? _shelf;
    ResourceAddedHandler? _onAdded;

    public Shop? Shop => _shop;
    public ResourceConfig? Resource => _resource;
    public override TutorialAction Action => TutorialAction.Stock;

    public override string? CheckTargets()
    {
        if (MissingShop(_shopPath) is { } missing) return missing;
        // A shop still to be raised is checked when its step comes.
        if (ShopOf(_shopPath) is not { } shop) return null;
        if (shop is not Market market) return "'" + _shopPath + "' is not a market";
        return _resource == null || market.GetShelfForResource(_resource) == null ? "no shelf for the resource at '" + _shopPath + "'" : null;
    }

    public override void StartStep()
    {
        _shop = ShopOf(_shopPath);
        _playerInventory = PlayerInventory;
        _shelf = _shop is Market market && _resource != null ? market.GetShelfForResource(_resource) : null;
        // This one test covers a missing shop, a shop that is not a market, an unset resource, a
        // missing shelf and a shelf without an inventory.
        if (_shelf?.Inventory == null) { GiveUp("no shelf for the resource at '" + _shopPath + "'"); return; }
        PointAt(_shelf.Transform.Position);
        _shelf.Inventory.ResourceAdded += _onAdded ??= OnResourceAdded;
    }

    public override void UpdateStep()
    {
        if (!_shelf.Alive()) GiveUp("its shelf is gone");
    }

    void OnResourceAdded(InventoryBase? source, InventoryBase receiver, ResourceConfig resource, int amount)
    {
        // The null test matters when the player's inventory is null too: without it, an addition
        // with no source would match. The amount is not looked at, so a single addition is enough.
        if (source == null || source != _playerInventory || resource != _resource) return;
        Release();
        Complete();
    }

    protected override void Release()
    {
        // Reached through the same shelf that StartStep subscribed to, so _shelf must not be
        // replaced while the handler is attached.
        if (_shelf?.Inventory != null && _onAdded != null) _shelf.Inventory.ResourceAdded -= _onAdded;
    }
}
