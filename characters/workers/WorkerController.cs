using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// A hired worker: keeps delivery tasks for the shop's open orders, fetches what they need at
/// the supply zones and carries it to the tables, then returns to its post.
/// </summary>
public partial class WorkerController : AIControllerBase, IOrderWatcher
{
    public enum WorkerState { Idle = 0, Supplying = 1, Delivering = 2, Cleaning = 3 }

    /// <summary>One delivery: the zone and one order entry per missing unit.</summary>
    public sealed class Task
    {
        public DropZone Target;
        public readonly List<ResourceConfig> Orders = new(OrdersRoom);
        public Task(DropZone target) { Target = target; }
        // Delivery waits still looking at this task: a dropped task is used again only when none do.
        internal int Watchers;
        internal bool Dropped;
    }

    public ParticleEffect? _spawnParticleSystem;
    WorkerState _state = WorkerState.Idle;
    // Room for a shop's tables from the start (copies keep the room), so a new hire grows nothing.
    const int TablesRoom = 16, OrdersRoom = 8;
    readonly List<Task> _tasks = new(TablesRoom);
    // Dropped tasks nobody looks at any more, for the next tables (workers serve tables all day); a
    // new hire takes up those of the workers before it. Per thread: engines of parallel tests run side by side.
    [ThreadStatic] static Stack<Task>? _spareTasks;
    SupplyZone? _currentSupplyZone;
    Transform? _idlePost;
    bool _deployFailFlag;
    Task? _latestTask;
    // Zones whose events this worker hears; each is subscribed once and let go on destroy.
    readonly List<DropZone> _subscribed = new(TablesRoom);
    readonly List<DropZone> _zones = new(TablesRoom);
    [KeepOnReuse] Action<DropZone, ResourceConfig>? _onSatisfied;
    [KeepOnReuse] Action<DropZone, ResourceConfig, int>? _onDeployed;
    [KeepOnReuse] Action<DropZone, InventoryBase>? _onFailed;

    public WorkerState State { get => _state; set => SetState(value); }
    public Task? CurrentTask => _tasks.Count > 0 ? _tasks[0] : null;
    public IReadOnlyList<Task> Tasks => _tasks;
    public Task? LatestTask => _latestTask;
    public SupplyZone? CurrentSupplyZone => _currentSupplyZone;
    /// <summary>Open tasks this worker gave up because their table refused its delivery.</summary>
    public int RefusedDeliveries { get; private set; }

    public override void Setup(INpcOwner owner, bool updateStats)
    {
        base.Setup(owner, updateStats);
        Rouse(); // a new shop to look at
        _idlePost = owner.GetIdleWorkerPost(this);
    }

    public void PlaySpawnParticle()
    {
        if (_spawnParticleSystem == null) return;
        _spawnParticleSystem.Stop(true);
        _spawnParticleSystem.Play(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < _subscribed.Count; i++) Unsubscribe(_subscribed[i]);
        _subscribed.Clear();
    }

    protected override void UpdateInternal()
    {
        _dozing = _dozesOnOrders = false;
        if (_owner == null) return;
        switch (_state)
        {
            case WorkerState.Idle: CheckTasks(false); break;
            case WorkerState.Delivering: if (CurrentTask != null) CheckCurrentTask(); break;
        }
    }

    int FreeSpace => _inventory != null ? _inventory.AvailableSpace : 0;
    int Held(ResourceConfig r) => _inventory != null ? _inventory.GetAmount(r) : 0;

    int TotalOrders()
    {
        int n = 0;
        for (int i = 0; i < _tasks.Count; i++) n += _tasks[i].Orders.Count;
        return n;
    }

    int OrdersOf(ResourceConfig r)
    {
        int n = 0;
        for (int i = 0; i < _tasks.Count; i++)
        {
            var orders = _tasks[i].Orders;
            for (int k = 0; k < orders.Count; k++) if (orders[k] == r) n++;
        }
        return n;
    }

    bool HoldsAnyOf(Task task)
    {
        for (int i = 0; i < task.Orders.Count; i++) if (Held(task.Orders[i]) > 0) return true;
        return false;
    }

    public void CheckTasks(bool registerOnly)
    {
        // An idle worker asks every frame, and nearly always nothing it looks at has moved since
        // the last time and that look changed nothing whichever way the zones were dealt. The
        // zones are still dealt (the draws belong to the game's random sequence), but only the
        // draws are made.
        int entryChanges = InventoryEntry.Changes, jobChanges = DropZone.JobsChanges;
        if (_steady && !LooksEveryTime && SteadyKeyHolds(registerOnly, entryChanges, jobChanges))
        {
            GameShuffle.Draw(_steadyZoneCount);
            return;
        }
        // Entries change all over the mall all the time: when none this look reads did, it is skipped too.
        if (_steady && !LooksEveryTime && entryChanges != _steadyEntryChanges
            && SteadyKeyHolds(registerOnly, _steadyEntryChanges, jobChanges) && SeenUnchanged())
        {
            bool watched = _ordersWatched;
            _steadyEntryChanges = entryChanges;
            if (!watched) WatchOrders();
            GameShuffle.Draw(_steadyZoneCount);
            return;
        }
        CheckTasksNow(registerOnly);
        _steady = NothingToDoAnyWay(registerOnly);
        if (!_steady) return;
        Remember();
        _steadyRegisterOnly = registerOnly;
        _steadyEntryChanges = entryChanges;
        _steadyJobChanges = jobChanges;
        _steadyOwner = _owner;
        _steadyState = _state;
        _steadyLatest = _latestTask;
        _steadyTaskChanges = _taskChanges;
        _steadyZoneCount = _zones.Count;
        WatchOrders();
    }

    /// <summary>Looks at the zones in full on every call (for tests comparing a worker with itself).</summary>
    internal bool LooksEveryTime;

    // ---- asleep while the look has nothing to do ---------------------------------------------
    // An idle worker standing at its post whose look could only repeat itself would do nothing each
    // frame but the deal's draws: it sleeps, owing the generator those draws (one fewer than the
    // zones), until something its look reads changes. Its shop's orders (watched since the look) and
    // its hands tell it of their changes, and any zone's jobs wake it (see InventoryChangeWakes); where
    // an order or its hands cannot tell, any entry wakes it. Its own tasks, state and shop wake it
    // where they change; its walk and its animator as for every figure.

    protected override bool WaitsForEvents
        => _state == WorkerState.Idle && _owner != null && _steady && !_steadyRegisterOnly && !LooksEveryTime
           && SteadyKeyHolds(false, InventoryEntry.Changes, DropZone.JobsChanges);

    protected override void Doze()
    {
        SleepFrameStepsOwingDraws(_steadyZoneCount - 1);
        _dozing = true;
        if (_ordersWatched && HandsTell()) { InventoryChangeWakes.AddForJobs(this); _dozesOnOrders = true; }
        else InventoryChangeWakes.Add(this);
    }

    // Asleep on its shop's orders, its hands and the zones' jobs only (see Doze).
    bool _dozesOnOrders;

    bool HandsTell()
    {
        switch (_inventory)
        {
            case DynamicInventory carried: carried.WakesOnChange = this; return true;
            case StaticInventory held: held.Watch(this); return true;
            default: return false;
        }
    }

    bool _dozing; // asleep on its look, or woken and not stepped since

    void Rouse()
    {
        if (!_dozing) return;
        _dozing = false;
        WakeFrameSteps();
    }

    internal void SetState(WorkerState state)
    {
        _state = state;
        Rouse();
    }

    void TasksChanged()
    {
        _taskChanges++;
        Rouse();
    }

    // What the last look saw, while looking again could only repeat it (see CheckTasks).
    bool _steady, _steadyRegisterOnly;
    int _steadyEntryChanges, _steadyJobChanges, _steadyTaskChanges, _steadyZoneCount;
    INpcOwner? _steadyOwner;
    WorkerState _steadyState;
    Task? _steadyLatest;
    // Bumped by every change to the tasks or their orders.
    int _taskChanges;

    bool SteadyKeyHolds(bool registerOnly, int entryChanges, int jobChanges)
        => entryChanges == _steadyEntryChanges && jobChanges == _steadyJobChanges && registerOnly == _steadyRegisterOnly
           && _taskChanges == _steadyTaskChanges && _state == _steadyState && _latestTask == _steadyLatest
           && _owner == _steadyOwner;

    void CheckTasksNow(bool registerOnly)
    {
        _zones.Clear();
        _owner!.GetAvailableDropZones(_zones);
        _seenTables.Clear();
        for (int z = 0; z < _zones.Count; z++) _seenTables.Add((_zones[z], null));
        GameShuffle.Shuffle(_zones);
        for (int z = 0; z < _zones.Count; z++)
        {
            var deposit = _zones[z].Deposit;
            if (deposit == null) continue;
            var entries = ((StaticInventory?)deposit.Inventory)?.Entries;
            if (entries == null) continue;
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].Remaining <= 0 || Held(entries[i].Config) < 1) continue;
                RegisterTask(_zones[z]);
                if (!registerOnly && CurrentTask != null) DeliverTask(CurrentTask);
                return;
            }
        }
        for (int z = 0; z < _zones.Count; z++)
        {
            if (TotalOrders() >= FreeSpace) break;
            RegisterTask(_zones[z]);
        }
        if (!registerOnly && CurrentTask is { Orders.Count: > 0 } current) SupplyResource(current.Orders[0]);
    }

    // ---- what a look that did nothing read --------------------------------------------------------
    // Besides its tasks: the tables offered (in the shop's order) with their order inventories, and
    // the hands' room and units of every good those orders name. While none of it changed since the
    // count of entry changes the look began at, looking again would read the very same.

    readonly List<(DropZone Zone, InventoryBase? Orders)> _seenTables = new(TablesRoom);
    readonly List<(ResourceConfig Good, int Held)> _seenHands = new(TablesRoom);
    int _seenFreeSpace;
    [ThreadStatic] static List<DropZone>? _offeredNow;

    void Remember()
    {
        _seenHands.Clear();
        for (int z = 0; z < _seenTables.Count; z++)
        {
            var zone = _seenTables[z].Zone;
            var orders = zone.Deposit?.Inventory;
            _seenTables[z] = (zone, orders);
            if (orders is not StaticInventory known) continue;
            var entries = known.Entries;
            for (int i = 0; i < entries.Count; i++) _seenHands.Add((entries[i].Config, Held(entries[i].Config)));
        }
        _seenFreeSpace = FreeSpace;
    }

    bool SeenUnchanged()
    {
        if (FreeSpace != _seenFreeSpace) return false;
        for (int k = 0; k < _seenHands.Count; k++) if (Held(_seenHands[k].Good) != _seenHands[k].Held) return false;
        // No order of the shop changed since the look (each tells), nor any zone's jobs: the same tables are offered.
        if (_ordersWatched) return true;
        var offered = _offeredNow ??= new List<DropZone>(TablesRoom);
        offered.Clear();
        _owner!.GetAvailableDropZones(offered);
        if (offered.Count != _seenTables.Count) return false;
        for (int z = 0; z < offered.Count; z++)
        {
            var zone = offered[z];
            var (seenZone, seenOrders) = _seenTables[z];
            if (zone != seenZone) return false;
            var inventory = zone.Deposit?.Inventory;
            if (inventory != seenOrders) return false;
            // An order inventory that is not a static one cannot tell its own changes: looked at again.
            if (inventory != null && (inventory is not StaticInventory orders || !orders.UnchangedSince(_steadyEntryChanges))) return false;
        }
        return true;
    }

    // Whether every order of the shop's zones, offered or not, has stood since the look (see
    // WatchOrders): which zones have jobs then stands too while no zone's jobs changed otherwise.
    bool _ordersWatched;

    void IOrderWatcher.OrderChanged()
    {
        _ordersWatched = false;
        if (!_dozesOnOrders) return;
        _dozesOnOrders = false;
        WakeFrameStepsFromOutside();
    }

    // Asks each zone's order to tell this worker at its next change. A zone whose order cannot tell
    // its own changes leaves the worker looking at the offered tables each time.
    void WatchOrders()
    {
        _ordersWatched = false;
        var zones = _owner?.DropPoints;
        if (zones == null) return;
        for (int z = 0; z < zones.Count; z++)
        {
            var zone = zones[z];
            if (!zone.Alive()) return;
            var inventory = zone.Deposit?.Inventory;
            if (inventory == null) continue; // no order: its jobs change only with the count of zone jobs
            if (inventory is not StaticInventory order || !order.UnchangedSince(_steadyEntryChanges)) return;
        }
        for (int z = 0; z < zones.Count; z++)
            if (zones[z].Deposit?.Inventory is StaticInventory order) order.Watch(this);
        _ordersWatched = true;
    }

    /// <summary>Whether looking at the zones just seen again, now, would change nothing however
    /// they were dealt: every table this worker could serve already has its task with the same
    /// orders and the delivery under way is the first task's; else (nothing held is wanted) there
    /// is no room for more orders or every table already has its task, and no supply trip is due.</summary>
    bool NothingToDoAnyWay(bool registerOnly)
    {
        bool serveable = false, allKnown = true;
        for (int z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            // A zone that never started could go without a word.
            if (!zone.Started) return false;
            var entries = (zone.Deposit?.Inventory as StaticInventory)?.Entries;
            var task = TaskFor(zone);
            bool known = task != null && OrdersMatch(task.Orders, entries);
            allKnown &= known;
            if (zone.Deposit == null || entries == null || !WantsHeld(entries)) continue;
            if (!known) return false;
            serveable = true;
        }
        if (serveable) return registerOnly || _tasks[0] == _latestTask;
        if (!allKnown && TotalOrders() < FreeSpace) return false;
        return registerOnly || CurrentTask is not { Orders.Count: > 0 };
    }

    bool WantsHeld(IReadOnlyList<InventoryEntry> entries)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Remaining > 0 && Held(entries[i].Config) >= 1) return true;
        return false;
    }

    public Task RegisterTask(DropZone zone)
    {
        Task? task = null;
        for (int i = 0; i < _tasks.Count; i++) if (_tasks[i].Target == zone) { task = _tasks[i]; break; }
        if (task == null)
        {
            task = NewTask(zone);
            _tasks.Add(task);
            TasksChanged();
            Subscribe(zone);
        }
        var entries = (zone.Deposit?.Inventory as StaticInventory)?.Entries;
        // An idle worker registers the same table every frame while it waits: write the orders only when they differ.
        if (OrdersMatch(task.Orders, entries)) return task;
        TasksChanged();
        task.Orders.Clear();
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                for (int k = 0; k < entries[i].Remaining; k++) task.Orders.Add(entries[i].Config);
        return task;
    }

    // Whether the orders are one per missing unit of the entries, in their order.
    static bool OrdersMatch(List<ResourceConfig> orders, IReadOnlyList<InventoryEntry>? entries)
    {
        int n = 0;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
            {
                var config = entries[i].Config;
                for (int k = entries[i].Remaining; k > 0; k--)
                    if (n >= orders.Count || orders[n++] != config) return false;
            }
        return n == orders.Count;
    }

    Task NewTask(DropZone zone)
    {
        if (_spareTasks is not { Count: > 0 } spares) return new Task(zone);
        var task = spares.Pop();
        task.Target = zone;
        task.Dropped = false;
        return task;
    }

    static void KeepSpare(Task task) => (_spareTasks ??= new Stack<Task>()).Push(task);

    /// <summary>Makes spare tasks until <paramref name="count"/> are kept, as a shop opens: the
    /// workers it may hire find their first tasks made.</summary>
    public static void ReadyTasks(int count)
    {
        var spares = _spareTasks ??= new Stack<Task>(count);
        while (spares.Count < count) spares.Push(new Task(null!));
    }

    /// <summary>Makes <paramref name="count"/> more spare tasks, for the workers of a shop raised in play.</summary>
    public static void ReadyMoreTasks(int count)
    {
        var spares = _spareTasks ??= new Stack<Task>(count);
        for (int i = 0; i < count; i++) spares.Push(new Task(null!));
    }

    protected override void OnCopied()
    {
        base.OnCopied();
        _onSatisfied = OnZoneSatisfied;
        _onDeployed = OnZoneDeployed;
        _onFailed = OnZoneDeployFailed;
    }

    void Subscribe(DropZone zone)
    {
        if (_subscribed.Contains(zone)) return;
        _onSatisfied ??= OnZoneSatisfied;
        _onDeployed ??= OnZoneDeployed;
        _onFailed ??= OnZoneDeployFailed;
        zone.RequirementsSatisfied += _onSatisfied;
        zone.RequirementDeployed += _onDeployed;
        zone.DeployFailed += _onFailed;
        _subscribed.Add(zone);
    }

    void Unsubscribe(DropZone zone)
    {
        zone.RequirementsSatisfied -= _onSatisfied;
        zone.RequirementDeployed -= _onDeployed;
        zone.DeployFailed -= _onFailed;
    }

    void SupplyResource(ResourceConfig resource)
    {
        var zone = _owner!.GetSupplyZoneForResource(resource);
        if (zone == null || zone.Dispenser == null) { SetState(WorkerState.Idle); return; }
        _currentSupplyZone = zone;
        TargetRelocator = zone.Dispenser;
        // Whatever delivery was under way is over: the next one may go to the same table.
        _latestTask = null;
        SetState(WorkerState.Supplying);
        SetMovementTarget(zone.Transform.Position);
    }

    void DeliverTask(Task task)
    {
        if (task == _latestTask) return;
        _latestTask = task;
        TargetRelocator = task.Target.Deposit;
        SetState(WorkerState.Delivering);
        var col = task.Target.Collider;
        SetMovementTarget(col != null ? col.ClosestPoint(Transform.Position) : task.Target.Transform.Position);
    }

    void CheckCurrentTask()
    {
        var task = CurrentTask!;
        if (HoldsAnyOf(task)) { DeliverTask(task); return; }
        if (FreeSpace > 0)
        {
            if (task.Orders.Count > 0) SupplyResource(task.Orders[0]);
            else DropTask(task);
            return;
        }
        for (int i = 0; i < _tasks.Count; i++) if (HoldsAnyOf(_tasks[i])) DeliverTask(_tasks[i]);
    }

    void DropTask(Task task)
    {
        bool held = _tasks.Remove(task);
        TasksChanged();
        if (_latestTask == task) _latestTask = null;
        if (!held) return;
        task.Dropped = true;
        if (task.Watchers == 0) KeepSpare(task);
    }

    protected override void OnArrivedTarget()
    {
        var callback = _arriveCallback;
        _arriveCallback = null;
        callback?.Invoke();
        switch (_state)
        {
            case WorkerState.Delivering: RunRoutine(DeliveryWait.Begin(this)); break;
            case WorkerState.Supplying: RunRoutine(SupplyWait.Begin(this)); break;
            case WorkerState.Idle: FacePost(); break;
        }
    }

    bool GetMoreSupplies()
    {
        if (FreeSpace <= 0) return false;
        for (int t = 0; t < _tasks.Count; t++)
        {
            var orders = _tasks[t].Orders;
            for (int k = 0; k < orders.Count; k++)
            {
                if (Held(orders[k]) >= OrdersOf(orders[k])) continue;
                SupplyResource(orders[k]);
                return true;
            }
        }
        return false;
    }

    void FacePost()
    {
        if (_idlePost == null) return;
        var f = _idlePost.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(System.Numerics.Vector3.Normalize(f), System.Numerics.Vector3.UnitY);
    }

    void ReturnToPost()
    {
        SetState(WorkerState.Idle);
        TargetRelocator = null;
        if (_idlePost != null) SetMovementTarget(_idlePost.Position);
    }

    Task? TaskFor(DropZone zone)
    {
        for (int i = 0; i < _tasks.Count; i++) if (_tasks[i].Target == zone) return _tasks[i];
        return null;
    }

    void OnZoneDeployed(DropZone zone, ResourceConfig resource, int amount)
    {
        var task = TaskFor(zone);
        if (task != null && task.Orders.Remove(resource)) TasksChanged();
    }

    void OnZoneSatisfied(DropZone zone, ResourceConfig resource)
    {
        var task = TaskFor(zone);
        if (task == null) return;
        DropTask(task);
        ReturnToPost();
    }

    void OnZoneDeployFailed(DropZone zone, InventoryBase inventory)
    {
        // Somebody else failing here (the player standing in the zone) is not this worker's business.
        if (inventory != _inventory) return;
        var task = TaskFor(zone);
        if (task != null)
        {
            RefusedDeliveries++;
            DropTask(task);
        }
        _deployFailFlag = true;
        ReturnToPost();
    }
}
