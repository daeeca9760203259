/*
 * Follows one open order at a time at a shop until enough of them have been served. UpdateStep
 * drops an order that went away, picks another when none is held, and otherwise aims the arrows by
 * what the player carries. The picked zone's RequirementsSatisfied event does the counting and
 * completes the step. Subclasses hook in through OnDropZonePicked and OnCustomerReady.
 */
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Serve a number of orders at a shop: the arrows show the supply of what the next order
/// asks for until the player carries it, then the table that waits for it.</summary>
public class ServeTutorial : TutorialStep
{
    public int _count = 1;
    public string _shopPath = "";
    public bool _stopRegularCustomerSpawn, _restartRegularCustomerSpawn, _forceHideAllResources, _startCustomerSpawn;

    protected Shop? _shop;
    protected int _served;
    protected DropZone? _pick;
    protected SupplyZone? _supply;
    protected InventoryBase? _playerInventory;
    protected ResourceConfig? _requiredResource;
    readonly List<DropZone> _open = new();
    Action<DropZone, ResourceConfig>? _onSatisfied;

    public int Served => _served;
    public Shop? Shop => _shop;
    /// <summary>
    /// Forget leaves _requiredResource set, so the picked zone decides whether the value still
    /// counts.
    /// </summary>
    public ResourceConfig? RequiredResource => _pick != null ? _requiredResource : null;
    public DropZone? PickedZone => _pick;
    public override TutorialAction Action => _pick == null ? TutorialAction.None : Carrying ? TutorialAction.Serve : TutorialAction.Fetch;
    /// <summary>
    /// One unit is enough to turn the arrows to the table, whatever amount the order asks for.
    /// </summary>
    bool Carrying => _playerInventory.Alive() && _requiredResource != null && _playerInventory!.GetAmount(_requiredResource) > 0;

    public override string? CheckTargets() => MissingShop(_shopPath);

    public override void StartStep()
    {
        _served = 0;
        _playerInventory = PlayerInventory;
        _shop = ShopOf(_shopPath);
        if (_shop == null) { GiveUp("no shop '" + _shopPath + "'"); return; }
        if (_stopRegularCustomerSpawn)
        {
            Log.InfoFormat("[TUTORIAL] Customer spawn pause for {0}", _shop.Id);
            _shop.ToggleCustomerCreation(false);
        }
        if (_forceHideAllResources)
        {
            Log.Info("[TUTORIAL] Hide supplies");
            _shop.HideAllSupplies();
        }
        // Runs after the pause above, so with both flags set the shop ends up creating customers.
        if (_startCustomerSpawn) _shop.ToggleCustomerCreation(true);
    }

    public override void UpdateStep()
    {
        if (!_shop.Alive()) { GiveUp("its shop is gone"); return; }
        // An order that went away unserved (its customer left) is no longer followed.
        if (_pick != null && (!_pick.Alive() || _pick.Deposit is not { HasRequirements: true })) Forget();
        // The frame that picks an order only picks it; the arrows are aimed from the next
        // UpdateStep on.
        if (_pick == null)
        {
            if (!PickOpenOrder()) { HideArrows(); return; }
            OnDropZonePicked();
            return;
        }
        CurrentTarget(out var target);
        PointAt(target);
    }

    void CurrentTarget(out System.Numerics.Vector3 target)
    {
        if (Carrying) { target = _pick!.Transform.Position; return; }
        // The supply is kept between frames and looked up again only when it is gone or its owner
        // is inactive. OnCustomerReady runs before the lookup so that a subclass can reveal the
        // zone first. If no supply is found, the arrows fall back to the table and the next frame
        // tries again.
        if (!_supply.Alive() || !_supply!.Owner.ActiveInHierarchy)
        {
            OnCustomerReady();
            _supply = _shop!.GetSupplyZoneForResource(_requiredResource!);
        }
        target = _supply.Alive() ? _supply!.Transform.Position : _pick!.Transform.Position;
    }

    /// <summary>The first zone whose order still has room: a zone can have work without an order
    /// (a seat to clean), and that one has nothing to fetch.</summary>
    bool PickOpenOrder()
    {
        _open.Clear();
        _shop!.GetAvailableDropZones(_open);
        foreach (var zone in _open)
        {
            if (zone.Deposit is not { HasRequirements: true } deposit) continue;
            var items = deposit.GetRequiredItems();
            if (items.Count == 0) continue;
            _pick = zone;
            // Only the first required item is followed, and it is read once, when the order is
            // picked.
            _requiredResource = items[0].Config;
            zone.RequirementsSatisfied += _onSatisfied ??= OnRequirementsSatisfied;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Forget detaches the handler before counting, so one pick counts at most once. With _count at
    /// 2, the first order makes _served 1 and the next UpdateStep picks again; the second makes it
    /// 2 and completes the step.
    /// </summary>
    void OnRequirementsSatisfied(DropZone zone, ResourceConfig resource)
    {
        Forget();
        _served++;
        if (_served >= _count) Complete();
    }

    void Forget()
    {
        // The handler is removed while _pick still refers to the zone; once the field is cleared,
        // it could not be reached from here.
        if (_pick != null && _onSatisfied != null) _pick.RequirementsSatisfied -= _onSatisfied;
        _pick = null;
        _supply = null;
    }

    public virtual void OnDropZonePicked() { }
    public virtual void OnCustomerReady() { }

    protected override void Release() => Forget();

    public override void ExitStep()
    {
        base.ExitStep();
        // Customers resume only if this step was set both to pause and to restart them, and the
        // shop still exists.
        if (_stopRegularCustomerSpawn && _restartRegularCustomerSpawn && _shop.Alive())
        {
            Log.InfoFormat("[TUTORIAL] Customer spawn resume for {0}", _shop!.Id);
            _shop.ToggleCustomerCreation(true);
        }
    }
}
