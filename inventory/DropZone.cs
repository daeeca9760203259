using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// Where one customer is served. Its deposit holds the customer's order as room in a static
/// inventory; the zone turns the deposit's signals into the events customers, workers and
/// lessons follow.
/// </summary>
public class DropZone : InteractionPoint
{
    // Customers and workers hear a table all day: the handlers of these are kept in lists (see HandlerList).
    public event Action<DropZone, ResourceConfig>? RequirementsSatisfied { add => _satisfied.AddHandler(value); remove => _satisfied.RemoveHandler(value); }
    public event Action<DropZone, ResourceConfig, int>? RequirementDeployed { add => _deployed.AddHandler(value); remove => _deployed.RemoveHandler(value); }
    public event Action<DropZone, InventoryBase>? DeployFailed { add => _failed.AddHandler(value); remove => _failed.RemoveHandler(value); }
    readonly List<Action<DropZone, ResourceConfig>> _satisfied = new();
    readonly List<Action<DropZone, ResourceConfig, int>> _deployed = new();
    readonly List<Action<DropZone, InventoryBase>> _failed = new();
    // A busy table hears its customer and every worker of the shop, and clears the props of a big
    // order: their room is made with the copy.
    const int HandlersRoom = 8, PropsRoom = 8;
    protected override void OnCopied()
    {
        base.OnCopied();
        // As events these two were never carried over to a copy: their lists start empty.
        _deployed.Clear();
        _failed.Clear();
        _satisfied.EnsureCapacity(HandlersRoom);
        _deployed.EnsureCapacity(HandlersRoom);
        _failed.EnsureCapacity(HandlersRoom);
        _propsOnTable.EnsureCapacity(PropsRoom);
    }
    public event Action<DropZone>? RequirementsReset;
    /// <summary>A customer took its place (the customer's controller).</summary>
    public event Action<IZoneCustomer>? CustomerArrived;
    public event Action? CustomerLeft;

    bool _reserved;
    bool _hasCustomer;
    bool _started;
    ResourceDeposit? _deposit;
    bool _depositLooked;
    public Transform? _npcSlot;
    public bool _onGround;
    public ResourceConfig? _forceResourceRequirement;

    /// <summary>Bumped whenever something other than inventory entries changes which zones have jobs
    /// (<see cref="HasJobs"/>) or what they offer: a zone or its shelf gone, a seat dirty or taken
    /// for cleaning, a shop's list of zones changed, a dispenser's resource changed. With
    /// <see cref="InventoryEntry"/>'s count of entry changes it tells a reader polling every frame
    /// that no zone's answer can have moved.</summary>
    public static int JobsChanges => Volatile.Read(ref _jobsChanges);
    static int _jobsChanges;
    static int s_reservations;
    /// <summary>Goes up whenever any zone's reservation may have changed: a poller that asks every frame
    /// for a free zone keeps its "none" while this stands.</summary>
    public static int ReservationChanges => Volatile.Read(ref s_reservations);

    [ThreadStatic] static ChangeSignal? t_freeZones;
    /// <summary>Raised on this thread with every change of <see cref="ReservationChanges"/>; a shop
    /// raises it too when its orders or its list of zones change. A routine that finds no free zone
    /// waits on it rather than asking again every frame.</summary>
    public static ChangeSignal FreeZoneSignal => t_freeZones ??= new ChangeSignal();

    static void ReservationsChanged()
    {
        Interlocked.Increment(ref s_reservations);
        t_freeZones?.Raise();
    }

    public static void NoteJobsChanged()
    {
        InventoryChangeWakes.JobsChanged();
        Interlocked.Increment(ref _jobsChanges);
    }

    /// <summary>Whether the zone has started: from then on its end is heard (see <see cref="JobsChanges"/>).</summary>
    public bool Started => _started;

    public bool Reserved => _reserved;
    public bool HasCustomer => _hasCustomer;
    public bool OnGround => _onGround;
    public ResourceConfig? ForceResourceRequirement => _forceResourceRequirement;

    /// <summary>The first deposit among the relocators, looked up once.</summary>
    public ResourceDeposit? Deposit
    {
        get
        {
            if (_depositLooked) return _deposit;
            _depositLooked = true;
            foreach (var r in relocators) if (r is ResourceDeposit d) { _deposit = d; break; }
            return _deposit;
        }
    }

    protected override void StartInternal()
    {
        var deposit = Deposit;
        if (deposit != null)
        {
            deposit.RequirementSatisfied += OnDepositSatisfied;
            deposit.RequirementDeployed += OnDepositDeployed;
            deposit.DeployFailed += OnDepositFailed;
            // The shop's idle workers watch the order (see StaticInventory.Watch): their room is made now.
            (deposit.Inventory as StaticInventory)?.ReadyWatchers(HandlersRoom);
        }
        _reserved = false;
        ReservationsChanged();
        _started = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NoteJobsChanged();
        if (_deposit == null) return;
        _deposit.RequirementSatisfied -= OnDepositSatisfied;
        _deposit.RequirementDeployed -= OnDepositDeployed;
        _deposit.DeployFailed -= OnDepositFailed;
    }

    void OnDepositSatisfied(ResourceConfig resource)
    {
        OnRequirementsSatisfiedInternal(resource);
        RaiseSatisfied(resource);
    }

    void OnDepositDeployed(ResourceConfig resource, int count)
        => _deployed.Raise((this, resource, count), static (h, a) => h(a.Item1, a.Item2, a.Item3));
    void OnDepositFailed(InventoryBase interactor)
        => _failed.Raise((this, interactor), static (h, a) => h(a.Item1, a.Item2));

    public virtual Transform? NpcSlot => _npcSlot;
    public virtual Transform? PickNpcSlot() => _npcSlot;
    public virtual bool HasJobs => Deposit?.HasRequirements ?? false;

    /// <summary>Opens an order: room for the units, and the bubble showing what is wanted.</summary>
    public virtual void AddJob(ResourceConfig resource, int amount)
    {
        var deposit = Deposit;
        if (deposit == null) return;
        deposit.Inventory?.SetCapacity(resource, amount);
        deposit.AddRequirement(resource);
    }

    public virtual void ActivateIndicator() => Deposit?.ActivateIndicator();

    /// <summary>Closes the order: counts and room go, the bubble closes, the served props go home.</summary>
    // Gathered afresh at each reset (tables are cleared after every customer).
    readonly List<Prop> _propsOnTable = new();

    public virtual void ResetRequirements(bool hard)
    {
        var deposit = Deposit;
        if (deposit != null)
        {
            deposit.Inventory?.ResetInventory(hard);
            deposit.ClearRequirements();
            var holder = deposit.Inventory != null ? deposit.Inventory.Owner : deposit.Owner;
            var props = _propsOnTable;
            holder.GetComponentsInChildren(props);
            foreach (var prop in props)
                if (prop.InUse) prop.Release();
            props.Clear();
        }
        RequirementsReset?.Invoke(this);
    }

    protected virtual void OnRequirementsSatisfiedInternal(ResourceConfig resource) { }

    internal void RaiseSatisfied(ResourceConfig resource)
        => _satisfied.Raise((this, resource), static (h, a) => h(a.Item1, a.Item2));

    public void ToggleCustomer(IZoneCustomer? customer)
    {
        _hasCustomer = customer != null;
        if (customer != null) CustomerArrived?.Invoke(customer);
        else CustomerLeft?.Invoke();
    }

    public void ToggleReserve(bool on)
    {
        _reserved = on;
        ReservationsChanged();
    }
}
