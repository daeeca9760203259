using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The spa: jacuzzis and massage beds where a customer takes a treatment once its item has been
/// brought, and a pool where customers swim and then rest on a sunbed. The player who walks into
/// the pool swims too, and whatever it carried is lost in the water.
/// </summary>
public sealed class Spa : Restaurant, ISpa
{
    public TriggerProxy? _poolProxy;
    Action<Collider>? _onEnter, _onExit;
    PlayerController? _swimmer;

    public TriggerProxy? PoolProxy => _poolProxy;
    public Collider? PoolTrigger => _poolProxy?.Col;

    public override void SetupShop()
    {
        if (IsSetup) return;
        UseFloorNavigation();
        base.SetupShop();
        if (_poolProxy == null) return;
        _poolProxy.TriggerEnter += _onEnter ??= OnPoolEnter;
        _poolProxy.TriggerExit += _onExit ??= OnPoolExit;
    }

    void OnPoolEnter(Collider other)
    {
        // Only the player reacts to the water; a swimming customer changes nothing.
        var player = other.Owner.GetComponent<PlayerController>();
        if (player == null) return;
        _swimmer = player;
        player.Movement?.ToggleSwimming(true);
        DropStack(player);
    }

    void OnPoolExit(Collider other)
    {
        var player = other.Owner.GetComponent<PlayerController>();
        if (player == null) return;
        player.Movement?.ToggleSwimming(false);
        if (_swimmer == player) _swimmer = null;
    }

    /// <summary>Every carried item falls into the water, one unit of its resource going with it.</summary>
    static void DropStack(PlayerController player)
    {
        var stack = player._stackVisualizer;
        var carried = player.CharacerInventory;
        if (!stack.Alive()) return;
        while (stack!.Count > 0)
        {
            var prop = stack.DropItem();
            if (prop?.Config != null && carried != null) carried.ReduceResource(prop.Config, 1);
        }
    }

    protected override void CustomerArrivalCallback(DropZone dz, ResourceConfig resource, CustomerController customer)
    {
        base.CustomerArrivalCallback(dz, resource, customer);
        var deposit = dz.Deposit;
        if (deposit?.Inventory == null || deposit.Inventory.GetAmount(resource) < 1) return;
        // Stocked before the customer came: the treatment starts at once.
        deposit.ProgressIndicator?.ToggleIndicator(false);
        if (customer is SpaCustomerController spaCustomer) spaCustomer.ConsumeNow(dz, resource);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_poolProxy != null)
        {
            _poolProxy.TriggerEnter -= _onEnter;
            _poolProxy.TriggerExit -= _onExit;
        }
        if (_swimmer.Alive()) _swimmer!.Movement?.ToggleSwimming(false);
    }
}
