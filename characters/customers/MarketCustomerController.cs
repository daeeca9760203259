using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The shopper of a self-service shop: picks one to three different goods, takes one unit of each
/// from the best-stocked shelf (lining up behind shoppers waiting for the same good), gives a good
/// up after the longest wait, then queues at the shortest register and pays there for what it took.
/// </summary>
public partial class MarketCustomerController : AIControllerBase
{
    public enum CustomerState { Idle = 0, WaitingForSupply = 1, WaitingForCashRegisterQueue = 2, Supplying = 3, CheckingOut = 4, Leaving = 5 }

    public readonly struct BoughtItem
    {
        public readonly ResourceConfig resourceConfig;
        public readonly bool automated;
        public BoughtItem(ResourceConfig resource, bool automated) { resourceConfig = resource; this.automated = automated; }
    }

    public const float QueueCheckInterval = 0.75f;
    public const float QueueGap = 0.7f;
    public const float BubbleDelay = 0.4f;
    public const float QueueRetryInterval = 1.5f;
    const float RayLength = 100f;
    const float TurnBlend = 0.2f;
    const float PaymentHeight = 2f;

    public ProgressIndicator? _indicator;
    public Transform? _raycastTransform;

    readonly List<ResourceConfig> _requirements = new();
    readonly List<BoughtItem> _bought = new();
    int _requirementCursor;
    CustomerState _state = CustomerState.Idle;
    IMarketShelf? _targetShelf;
    ICheckoutQueue? _targetCashRegister;
    IMarket? _market;
    bool _waitingForResource;
    readonly RaycastHit[] _raycastBuffer = new RaycastHit[5];
    bool _checkedOut;
    float _queueCheckTimer;
    Vector3 _currentTargetLocation;
    bool _waitRoutineRunning;
    bool _leaving;
    [KeepOnReuse] Action<ICheckoutQueue, MarketCustomerController>? _onCheckout;
    [KeepOnReuse] Action? _onLeft; // calls this very shopper: kept across reuse

    public CustomerState State => _state;
    public IMarketShelf? TargetShelf => _targetShelf;
    public ICheckoutQueue? TargetCashRegister => _targetCashRegister;
    public IMarket? Market => _market ??= _owner as IMarket;
    public bool Waiting => _waitingForResource;
    public bool CheckedOut => _checkedOut;
    public IReadOnlyList<ResourceConfig> Requirements => _requirements;
    public IReadOnlyList<BoughtItem> Bought => _bought;

    protected override void StartInternal()
    {
        CreateRequirements();
        if (_indicator.Alive()) _indicator!.ToggleRequirement(true);
        _checkedOut = false;
        SetWaiting(false);
        if (CustomerBoosts.CustomerRushActive) _character?.ToggleWalkingParticles(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Gone from the floor: no register keeps waiting for this shopper, nor any shopper for it.
        LeaveRegister();
        SetWaiting(false);
    }

    /// <summary>One to three different goods of the market, drawn on the game's generator.</summary>
    public void CreateRequirements()
    {
        _requirements.Clear();
        _bought.Clear();
        _requirementCursor = 0;
        var goods = Market?.Goods;
        if (goods != null)
            for (int i = 0; i < goods.Count; i++)
                // A good listed twice would be asked for twice with room for one unit.
                if (goods[i] != null && !_requirements.Contains(goods[i])) _requirements.Add(goods[i]);
        if (_requirements.Count == 0) return;
        int count = GameRandom.Shared.Range(1, Math.Min(3, _requirements.Count) + 1);
        GameShuffle.Shuffle(_requirements);
        _requirements.RemoveRange(count, _requirements.Count - count);
        if (_inventory != null)
            for (int i = 0; i < _requirements.Count; i++) _inventory.SetCapacity(_requirements[i], 1);
    }

    // Looking for the next good and lining up at a shelf happen in the frame step; in the other
    // states the shopper waits for its routines and its walk.
    static bool StepsIn(CustomerState state) => state is CustomerState.Idle or CustomerState.Supplying or CustomerState.WaitingForSupply;

    // At a shelf, standing, the step only counts to the next look along the queue: it sleeps until then.
    protected override bool WaitsForEvents => !StepsIn(_state) || CountsToQueueCheck;

    bool CountsToQueueCheck => _state is CustomerState.Supplying or CustomerState.WaitingForSupply;

    protected override void Doze()
    {
        if (!CountsToQueueCheck) { base.Doze(); return; }
        if (!DozesAtShelf) return;
        // The step that takes the clock past the interval looks along the queue: the ones before it only add.
        float clock = _queueCheckTimer, delta = Time.Delta;
        int steps = 0;
        while (steps < MaxQueueDoze && !(clock > QueueCheckInterval)) { clock += delta; steps++; }
        if (steps < 2 || !(clock > QueueCheckInterval)) return;
        TakeFrameStepsSlept(); // what an earlier sleep missed is nothing to this clock
        if (SleepFrameStepsFor(steps)) { _dozeDelta = delta; _queueDozing = true; }
    }

    /// <summary>Whether shoppers at a shelf sleep until their next look along the queue (off: stepped every
    /// frame, for tests comparing the two).</summary>
    internal static bool DozesAtShelf = true;

    // Steps counted ahead at most (a frame of 1/60 s passes the interval in 46): a tinier delta stays awake.
    const int MaxQueueDoze = 1000;
    bool _queueDozing;
    float _dozeDelta;

    // The frames slept through each added their delta to the queue clock, one at a time as the steps do.
    void CatchUpQueueClock()
    {
        if (!_queueDozing) return;
        _queueDozing = false;
        for (int missed = TakeFrameStepsSlept(); missed > 0; missed--) _queueCheckTimer += _dozeDelta;
    }

    void EnterState(CustomerState state)
    {
        // Asleep on its queue clock, it wakes with the state it leaves: the frames it slept through were that state's.
        if (_queueDozing) WakeFrameSteps();
        _state = state;
        if (StepsIn(state)) WakeFrameSteps();
    }

    bool HoldsAnything => _inventory != null && _inventory.Capacity != _inventory.AvailableSpace;

    protected override void UpdateInternal()
    {
        CatchUpQueueClock();
        switch (_state)
        {
            case CustomerState.Idle:
                GetNextItem();
                break;
            case CustomerState.Supplying:
            case CustomerState.WaitingForSupply:
                _queueCheckTimer += Time.Delta;
                if (_queueCheckTimer > QueueCheckInterval)
                {
                    _queueCheckTimer = 0f;
                    CheckShelfQueue();
                }
                break;
        }
    }

    // ---- lining up at a shelf -----------------------------------------------------------------

    void CheckShelfQueue()
    {
        var zone = _targetShelf?.InteractionZone;
        if (zone == null) return;
        var origin = (_raycastTransform ?? Transform).Position;
        var p = zone.ClosestPoint(Transform.Position);
        var d = p - origin;
        d.Y = 0f;
        if (d.LengthSquared() <= 0f) return;
        var dir = Vector3.Normalize(d);
        var destination = p;
        // Only a shopper waiting for the same good is lined up behind: with none about, the long ray
        // could find nobody.
        if (SomeoneElseWaitsFor(_targetShelf!.Resource)) destination = LineUpBehindWaiting(origin, dir, p);
        if (Vector3.Distance(Transform.Position, destination) < (_movementSystem?.MaxSpeed ?? 0f))
        {
            SetMovementTarget(destination);
            _currentTargetLocation = destination;
        }
    }

    Vector3 LineUpBehindWaiting(Vector3 origin, Vector3 dir, Vector3 shelfPoint)
    {
        int hits = Physics.RaycastAll(origin, dir, _raycastBuffer, RayLength, 1 << Layers.IndexOf("NPC"), QueryTriggers.Ignore);
        MarketCustomerController? nearest = null;
        float best = float.MaxValue;
        Vector3 at = default;
        for (int i = 0; i < hits; i++)
        {
            var other = _raycastBuffer[i].Collider?.Owner.GetComponent<MarketCustomerController>();
            if (other == null || other == this || !other.WaitsLikeMe(_targetShelf!.Resource)) continue;
            if (_raycastBuffer[i].Distance >= best) continue;
            best = _raycastBuffer[i].Distance;
            nearest = other;
            at = _raycastBuffer[i].Point;
        }
        return nearest != null ? LineUpPoint(at, dir) : shelfPoint;
    }

    // Waiting at a shelf of the good, bubble shown.
    bool WaitsLikeMe(ResourceConfig? good)
        => _waitingForResource && _state is (CustomerState.Supplying or CustomerState.WaitingForSupply) && _targetShelf?.Resource == good;

    bool SomeoneElseWaitsFor(ResourceConfig? good)
    {
        var waiting = Engine.Current.Service<WaitingShoppers>().All;
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i] != this && waiting[i].WaitsLikeMe(good)) return true;
        return false;
    }

    /// <summary>The engine's shoppers whose bubble is up at a shelf (<see cref="Waiting"/>).</summary>
    internal sealed class WaitingShoppers : IEngineService
    {
        public readonly List<MarketCustomerController> All = new();
    }

    internal static IReadOnlyList<MarketCustomerController> WaitingNow => Engine.Current.Service<WaitingShoppers>().All;

    void SetWaiting(bool on)
    {
        if (_waitingForResource == on) return;
        _waitingForResource = on;
        if (!Engine.HasCurrent) return;
        var all = Engine.Current.Service<WaitingShoppers>().All;
        if (on) all.Add(this); else all.Remove(this);
    }

    /// <summary>Where a shopper stands behind the one it saw at <paramref name="hit"/>.</summary>
    public static Vector3 LineUpPoint(Vector3 hit, Vector3 direction) => hit - direction * QueueGap;

    // ---- goods ------------------------------------------------------------------------------------

    void GetNextItem()
    {
        if (_requirementCursor >= _requirements.Count)
        {
            if (HoldsAnything)
            {
                if (!_checkedOut && _state != CustomerState.WaitingForCashRegisterQueue) RunRoutine(RegisterQueue.Begin(this));
                return;
            }
            Leave();
            return;
        }
        var good = _requirements[_requirementCursor++];
        var shelf = Market?.GetShelfForResource(good);
        if (shelf != null) AssignShelf(shelf);
        else Log.InfoFormat("Can't find shelf for {0}", good.resourceName);
    }

    void AssignShelf(IMarketShelf shelf)
    {
        EnterState(CustomerState.Supplying);
        if (_targetShelf != null && _targetShelf != shelf) LeaveDispenser();
        _targetShelf = shelf;
        if (shelf.Dispenser != null) TargetRelocator = shelf.Dispenser;
        var zone = shelf.InteractionZone;
        var at = zone != null ? zone.ClosestPoint(Transform.Position) : shelf.Position;
        _currentTargetLocation = at;
        SetMovementTarget(at);
    }

    /// <summary>Stops being served by the shelf walked to: a later restock hands it nothing.</summary>
    void LeaveDispenser()
    {
        var dispenser = _targetShelf?.Dispenser;
        if (dispenser.Alive() && _inventory != null) dispenser!.Unregister(_inventory);
        if (TargetRelocator == dispenser) TargetRelocator = null;
    }

    protected override void OnArrivedTarget()
    {
        if (_state == CustomerState.WaitingForCashRegisterQueue && _targetCashRegister != null)
        {
            var f = _targetCashRegister.GetDirectionForWorker(this);
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        }
        else if (_state == CustomerState.Supplying && !_waitRoutineRunning)
            RunRoutine(SupplyWait.Begin(this));
        var callback = _arriveCallback;
        callback?.Invoke();
    }

    void OnShelfWaitEnded()
    {
        EnterState(CustomerState.Idle);
    }

    float MaxWait()
    {
        var manager = GameManager.Instance;
        float wait = manager.Alive() ? manager!.Config.CustomerMaxWaitDuration : new GlobalConfig().CustomerMaxWaitDuration;
        return CustomerBoosts.CustomerRushActive ? wait * CustomerBoosts.RushWaitFactor : wait;
    }

    bool StackSettled()
    {
        if (_stackVisualizer == null) return true;
        var items = _stackVisualizer.Items;
        for (int i = 0; i < items.Count; i++) if (!items[i].placed) return false;
        return true;
    }

    Quaternion LookAt(Vector3 at)
    {
        var look = at - Transform.Position;
        look.Y = 0f;
        return look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Transform.Rotation;
    }

    void HideBubble()
    {
        if (_indicator.Alive()) _indicator!.ToggleIndicator(false);
        SetWaiting(false);
    }

    // ---- the register -------------------------------------------------------------------------------

    /// <summary>What the shopper pays: each good's price plus the shop's bonus, times the VIP multiplier.</summary>
    public static int PaymentAmount(IReadOnlyList<BoughtItem> bought, int bonus, bool vip, int vipMultiplier)
    {
        long sum = 0;
        for (int i = 0; i < bought.Count; i++) sum += (long)bought[i].resourceConfig.cashPrice + bonus;
        return SaturatingMath.ToInt(sum * (vip ? vipMultiplier : 1));
    }

    public static bool AnyAutomated(IReadOnlyList<BoughtItem> bought)
    {
        for (int i = 0; i < bought.Count; i++) if (bought[i].automated) return true;
        return false;
    }

    void OnCheckoutProcessed(ICheckoutQueue register, MarketCustomerController customer)
    {
        if (customer != this) return;
        register.CheckoutProcessed -= _onCheckout;
        var manager = GameManager.Instance;
        int multiplier = manager.Alive() ? manager!.Config.VIPCashMultiplier : new GlobalConfig().VIPCashMultiplier;
        int amount = PaymentAmount(_bought, _owner?.BonusMoney ?? 0, IsVIP, multiplier);
        var flags = CustomerController.PaymentFlags(IsVIP, AnyAutomated(_bought));
        if (manager.Alive()) manager!.EarnMoney(amount, flags, Transform.Position + new Vector3(0f, PaymentHeight, 0f), 0f);
        CustomerPayments.Report(CustomerKind.Market, this, amount, flags);
        _checkedOut = true;
        _stackVisualizer?.ClearItems(false, false);
        _inventory?.ResetInventory(false);
        _targetCashRegister = null;
        Leave();
    }

    void LeaveRegister()
    {
        var register = _targetCashRegister;
        if (register == null) return;
        _targetCashRegister = null;
        if (_onCheckout != null) register.CheckoutProcessed -= _onCheckout;
        register.RemoveFromQueue(this);
    }

    /// <summary>Walks back to the spawn point, where the shop disposes of the shopper.</summary>
    void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        EnterState(CustomerState.Leaving);
        LeaveDispenser();
        LeaveRegister();
        _onLeft ??= () => _owner?.DisposeCustomer(this);
        LeaveShop(_owner?.CustomerSpawnPoint, _onLeft);
    }
}
