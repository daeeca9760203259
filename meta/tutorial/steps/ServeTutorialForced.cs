using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>One scripted customer at a restaurant, asking for one resource; the player's stack takes
/// only that resource until the customer has been served and is on the way out.</summary>
public sealed class ServeTutorialForced : ServeTutorial
{
    public ResourceConfig? _forcedResource;
    public bool _forceVip;
    public bool _forceMoneybag;
    public bool _zoomOnCustomer;

    CustomerController? _customer;
    bool _zoomed;

    public CustomerController? Customer => _customer;

    public override string? CheckTargets()
    {
        if (base.CheckTargets() is { } missing) return missing;
        return ShopOf(_shopPath) is null or Restaurant ? null : "'" + _shopPath + "' is not a restaurant";
    }

    public override void StartStep()
    {
        _customer = null;
        _zoomed = false;
        base.StartStep();
        if (Completed) return;
        if (_shop is not Restaurant) { GiveUp("'" + _shopPath + "' is not a restaurant"); return; }
        _shop!.RevealSupplyZone(_forcedResource);
        if (_forcedResource != null) PlayerInventory?.WhitelistResources(new[] { _forcedResource });
        SpawnCustomer();
    }

    /// <summary>Asks the restaurant for the scripted customer; without a free table it comes to
    /// nothing, and the next frame asks again.</summary>
    void SpawnCustomer()
    {
        if (_shop is not Restaurant restaurant) return;
        _customer = restaurant.AddCustomer(_forceVip, _forcedResource) as CustomerController;
        if (_customer == null || !_zoomOnCustomer || _zoomed) return;
        _zoomed = true;
        GameManager.Instance?.CameraCheckout(_customer.Transform, 0f, 1.5f, null, null, null);
    }

    public override void OnCustomerReady()
    {
        Log.Info("[TUTORIAL] Reveal");
        _shop?.RevealSupplyZone(_forcedResource);
    }

    public override void UpdateStep()
    {
        // Its customer is gone before being served (or never came): a new one is asked for.
        if (!_customer.Alive()) SpawnCustomer();
        base.UpdateStep();
        if (_customer.Alive() && _customer!.State == CustomerController.CustomerState.Leaving) Complete();
    }

    protected override void Release()
    {
        base.Release();
        PlayerInventory?.ClearWhitelist();
    }
}
