using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The gym's customer: works out at its machine once the machine holds its item, may then fetch
/// a drink at a water shelf, pays after the workout (nothing when the water never came) and walks
/// out by the gym's exit. It neither sits nor registers with the machine.
/// </summary>
public sealed partial class GymCustomerController : CustomerController
{
    public const float DrinkDuration = 1.5f;
    const float PaymentAnimationDelay = 0.5f;

    public SceneObject? waterBottle, dumbbell, boxingGloves;
    public AnimationController? propAnimController, gloveAnimController;
    /// <summary>How likely a drink is wanted after the workout.</summary>
    public float waterWishChance = 0.5f;

    WorkoutZone? _workoutZone;
    IMarketShelf? _targetWaterShelf;
    bool _wishing;
    bool _gotWater;
    [KeepOnReuse] ResourceAddedHandler? _onWater;

    public WorkoutZone? Workout => _workoutZone;
    public IMarketShelf? TargetWaterShelf => _targetWaterShelf;
    public bool WantsWater => _wishing;
    IGym? Gym => _owner as IGym;

    public override void AssignDropZone(INpcOwner owner, DropZone dz, Action onArrive, Action onFinish)
    {
        base.AssignDropZone(owner, dz, onArrive, onFinish);
        _workoutZone = dz as WorkoutZone;
    }

    // The gym customer stands at its machine; it has no seat to fall back on.
    protected override void UpdateInternal() { }
    protected override bool WaitsForEvents => true;

    // Paid after the workout, not when the machine is stocked.
    public override void OnDropZoneRequirementsSatisfied(DropZone zone, ResourceConfig res) { }

    protected override void OnArrivedTarget()
    {
        if (_state == CustomerState.MovingToTable)
        {
            _state = CustomerState.OnTable;
            if (_workoutZone?.NpcSlot is { } slot) Face(slot.Forward);
            RunRoutine(WorkoutRun.Begin(this));
            _workoutZone?.TogglePropAnims(false);
        }
        else if (_state == CustomerState.MovingToWater && _targetWaterShelf != null)
        {
            Face(_targetWaterShelf.Position - Transform.Position);
            if (_wishing) ShowWish(_targetWaterShelf.Resource);
        }
        var callback = _arriveCallback;
        // The order is placed once; the next arrival that runs a callback is the exit's.
        _arriveCallback = null;
        callback?.Invoke();
    }

    void Face(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    // The shop the customer walked out of hands it back: told once it is out.
    [KeepOnReuse] Action? _onLeft;
    INpcOwner? _leftFrom;
    void OnLeft() => _leftFrom?.DisposeCustomer(this);

    static float MaxWait()
    {
        var manager = GameManager.Instance;
        float wait = manager.Alive() ? manager!.Config.CustomerMaxWaitDuration : new GlobalConfig().CustomerMaxWaitDuration;
        return CustomerBoosts.CustomerRushActive ? wait * CustomerBoosts.RushWaitFactor : wait;
    }

    void BeginWish(IMarketShelf shelf)
    {
        _targetWaterShelf = shelf;
        _wishing = true;
        _gotWater = false;
        TargetRelocator = shelf.Dispenser;
        _inventory!.SetCapacity(shelf.Resource!, _inventory.GetAmount(shelf.Resource!) + 1);
        _inventory.ResourceAdded += _onWater ??= OnWaterAdded;
        var zone = shelf.InteractionZone;
        _state = CustomerState.MovingToWater;
        SetMovementTarget(zone != null ? zone.ClosestPoint(Transform.Position) : shelf.Position);
    }

    void OnWaterAdded(InventoryBase? source, InventoryBase receiver, ResourceConfig resource, int amount)
    {
        if (!_wishing) return;
        _gotWater = true;
        EndWish();
        waterBottle?.SetActive(true);
    }

    /// <summary>The wish is over, drunk or given up: the customer lets go of the shelf, so a
    /// restock hands it no bottle it will not pay for.</summary>
    void EndWish()
    {
        _wishing = false;
        if (_inventory != null && _onWater != null) _inventory.ResourceAdded -= _onWater;
        if (_inventory != null && _targetWaterShelf?.Dispenser is { } dispenser && dispenser.Alive()) dispenser.Unregister(_inventory);
        TargetRelocator = null;
        ShowWish(null);
    }

    void ShowWish(ResourceConfig? good)
    {
        if (!_vipIndicator.Alive()) return;
        bool on = good != null;
        if (on) _vipIndicator!.SetIcon(good!.icon);
        _vipIndicator!.ToggleRequirement(on);
        _vipIndicator.ToggleIndicator(on);
    }

    void Pay(WorkoutZone zone, IMarketShelf? shelf)
    {
        var manager = GameManager.Instance;
        int multiplier = manager.Alive() ? manager!.Config.VIPCashMultiplier : new GlobalConfig().VIPCashMultiplier;
        int price = Gym?.PriceResource?.cashPrice ?? zone.Resource?.cashPrice ?? 0;
        int amount = PaymentAmount(price, _owner?.BonusMoney ?? 0, IsVIP, multiplier);
        bool automated = (zone.Deposit?.LastServedAutomated ?? false) || (_gotWater && (shelf?.Deposit?.LastServedAutomated ?? false));
        var flags = PaymentFlags(IsVIP, automated);
        if (manager.Alive()) manager!.EarnMoney(amount, flags, Transform.Position + Vector3.UnitY, PaymentAnimationDelay);
        CustomerPayments.Report(CustomerKind.Gym, this, amount, flags);
        ShootHappyEmojis();
    }

    void WorkoutOn(WorkoutZone zone)
    {
        _sitting = true;
        zone.ToggleAnimator(true);
        if (Agent is { } a) a.Enabled = false;
        if (zone.NpcSlot is { } slot && Body is { } body)
        {
            var f = slot.Forward;
            f.Y = 0f;
            body.SetPositionAndRotation(slot.Position, f.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY) : body.Rotation);
        }
        float speed = Animator?.Speed ?? 1f;
        switch (zone.Workout)
        {
            case WorkoutZone.WorkoutType.Lift:
                propAnimController?.SetBool("Workout", true);
                if (propAnimController != null) propAnimController.Speed = speed;
                dumbbell?.SetActive(true);
                // The customer lifts the machine's own dumbbells: those on the rack are hidden, not cleared.
                zone.HideVisualItems(false);
                break;
            case WorkoutZone.WorkoutType.Box:
                gloveAnimController?.SetBool("Workout", true);
                boxingGloves?.SetActive(true);
                if (gloveAnimController != null) gloveAnimController.Speed = speed;
                break;
        }
        SetBool(EnumText<WorkoutZone.WorkoutType>.Of(zone.Workout), true);
    }

    void WorkoutOff(WorkoutZone zone)
    {
        _sitting = false;
        zone.ToggleAnimator(false);
        SetTrigger("Reset");
        if (Body is { } body)
        {
            body.LocalPosition = Vector3.Zero;
            body.LocalRotation = Quaternion.Identity;
        }
        if (Agent is { } a) a.Enabled = true;
        propAnimController?.SetTrigger("Reset");
        gloveAnimController?.SetTrigger("Reset");
        dumbbell?.SetActive(false);
        boxingGloves?.SetActive(false);
        zone.ResetInventory();
        SetBool(EnumText<WorkoutZone.WorkoutType>.Of(zone.Workout), false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_inventory != null && _onWater != null) _inventory.ResourceAdded -= _onWater;
    }
}
