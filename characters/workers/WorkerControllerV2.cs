using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The worker of shelves and seat rows: one routine per state, a look at the shop every 0.2 s,
/// dirty seat zones cleaned before anything else met first, and every unit it carries marked as
/// brought by a worker (so a shopper's payment for it is automated).
/// </summary>
public class WorkerControllerV2 : WorkerController
{
    public const float _routineCheckIntervals = 0.2f;
    public const float CleaningStandOff = 0.65f;

    DropZone? _targetDropZone;
    // Resource → count, in the order the resources were first added.
    readonly List<ResourceConfig> _requirementOrder = new();
    readonly Dictionary<ResourceConfig, int> _requirements = new();
    Routine? _currentRoutine;
    ResourceConfig? _deliveringResource;
    readonly List<DropZone> _scan = new();
    Action<Prop, int>? _onItemAdded;
    bool _arrived;
    bool _started;

    public DropZone? TargetDropZone => _targetDropZone;
    public ResourceConfig? DeliveringResource => _deliveringResource;
    public IReadOnlyDictionary<ResourceConfig, int> Requirements => _requirements;

    /// <summary>The relocator walked to; a new one first lets the old one go.</summary>
    public ResourceRelocator? Relocator
    {
        get => TargetRelocator;
        set
        {
            var old = TargetRelocator;
            if (old != null && old != value && old.Alive() && _inventory != null) old.Unregister(_inventory);
            TargetRelocator = value;
        }
    }

    protected override void StartInternal()
    {
        base.StartInternal();
        if (_stackVisualizer != null)
        {
            _onItemAdded ??= OnItemAdded;
            _stackVisualizer.ItemAdded += _onItemAdded;
        }
        _started = true;
        ChangeState(WorkerState.Idle);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_stackVisualizer != null && _onItemAdded != null) _stackVisualizer.ItemAdded -= _onItemAdded;
    }

    static void OnItemAdded(Prop prop, int index) => prop.automated = true;

    // Everything happens in the state routines.
    protected override void UpdateInternal() { }
    protected override bool WaitsForEvents => true;
    // It looks at the shop in its routines, not in its step: asleep, its step owes nothing.
    protected override void Doze() => SleepFrameSteps();
    protected override void OnArrivedTarget() => _arrived = true;

    public void ChangeState(WorkerState state)
    {
        State = state;
        if (_currentRoutine != null) StopRoutine(_currentRoutine);
        _currentRoutine = _started ? StartRoutine(Run()) : null;
    }

    /// <summary>Runs the routine of each state in turn; a state routine ends by naming the next.</summary>
    IEnumerator Run()
    {
        while (true)
        {
            yield return State switch
            {
                WorkerState.Supplying => Steps(ref _supplying, WorkerState.Supplying),
                WorkerState.Delivering => Steps(ref _delivering, WorkerState.Delivering),
                WorkerState.Cleaning => Steps(ref _cleaning, WorkerState.Cleaning),
                _ => Steps(ref _idle, WorkerState.Idle),
            };
        }
    }

    int FreeSpace => _inventory != null ? _inventory.AvailableSpace : 0;
    int Held(ResourceConfig r) => _inventory != null ? _inventory.GetAmount(r) : 0;

    void WalkTo(Vector3 at)
    {
        _arrived = false;
        SetMovementTarget(at);
    }

    // The routines of the states a worker passes through all day, each run again and again.
    StateSteps? _idle, _supplying, _delivering, _cleaning;

    StateSteps Steps(ref StateSteps? kept, WorkerState state)
    {
        // A copy of a worker starts with the template's (or none): it makes its own.
        if (kept == null || kept.Worker != this) kept = new StateSteps(this, state);
        return kept.Restart();
    }

    /// <summary>One state's routine as a step method of the worker: a new run starts at step 0;
    /// each step answers what to wait for next, or that the state is over.</summary>
    internal sealed class StateSteps : IEnumerator
    {
        public readonly WorkerControllerV2 Worker;
        readonly WorkerState _state;
        int _step;
        object? _current;
        // What a run keeps between its steps.
        public DropZone? Zone;
        public ResourceConfig? Resource;
        public Transform? Slot;
        public int Index, Amount;
        public float Elapsed;
        public bool Waiting;

        public StateSteps(WorkerControllerV2 worker, WorkerState state) { Worker = worker; _state = state; }

        public StateSteps Restart()
        {
            _step = 0;
            _current = null;
            Zone = null;
            Resource = null;
            Slot = null;
            Index = Amount = 0;
            Elapsed = 0f;
            Waiting = false;
            return this;
        }

        public object? Current => _current;
        public void Reset() => Restart();

        public bool MoveNext()
        {
            _current = null;
            int step = _step++;
            return _state switch
            {
                WorkerState.Supplying => Worker.SupplyingStep(this, step, out _current),
                WorkerState.Delivering => Worker.DeliveringStep(this, step, out _current),
                WorkerState.Cleaning => Worker.CleaningStep(this, step, out _current),
                _ => Worker.IdleStep(step, out _current),
            };
        }
    }

    static Wait CheckAgain() => Wait.Seconds(_routineCheckIntervals);

    /// <summary>Looks at the shop every check until there is something to deliver, clean or fetch.</summary>
    bool IdleStep(int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            var post = _owner?.GetIdleWorkerPost(this);
            if (post != null) WalkTo(post.Position);
            _requirements.Clear();
            _requirementOrder.Clear();
        }
        {
            if (_owner == null) { wait = CheckAgain(); return true; }
            _scan.Clear();
            _owner.GetAvailableDropZones(_scan);
            GameShuffle.Shuffle(_scan);
            Relocator = null;
            DropZone? target = null;
            bool clean = false;
            for (int z = 0; z < _scan.Count && target == null; z++)
            {
                var zone = _scan[z];
                if (zone is MultipleDropZone { Dirty: true })
                {
                    target = zone;
                    clean = true;
                    break;
                }
                var entries = (zone.Deposit?.Inventory as StaticInventory)?.Entries;
                if (entries == null) continue;
                for (int i = 0; i < entries.Count; i++)
                {
                    if (entries[i].Remaining <= 0) continue;
                    var resource = entries[i].Config;
                    if (Held(resource) >= 1)
                    {
                        Relocator = zone.Deposit;
                        _deliveringResource = resource;
                        target = zone;
                        break;
                    }
                    AddRequirement(resource);
                }
            }
            if (target != null)
            {
                _targetDropZone = target;
                State = clean ? WorkerState.Cleaning : WorkerState.Delivering;
                return false;
            }
            if (FreeSpace > 0 && _requirementOrder.Count > 0)
            {
                State = WorkerState.Supplying;
                return false;
            }
            wait = CheckAgain();
            return true;
        }
    }

    void AddRequirement(ResourceConfig resource)
    {
        if (_requirements.TryGetValue(resource, out int n)) _requirements[resource] = n + 1;
        else
        {
            _requirements[resource] = 1;
            _requirementOrder.Add(resource);
        }
    }

    /// <summary>Fetches each required resource in turn, waiting at its supply until the hands hold
    /// the amount or are full.</summary>
    bool SupplyingStep(StateSteps run, int step, out object? wait)
    {
        wait = null;
        while (true)
        {
            if (run.Waiting)
            {
                if (FreeSpace > 0 && Held(run.Resource!) < run.Amount) { wait = CheckAgain(); return true; }
                run.Waiting = false;
                run.Index++;
            }
            if (run.Index >= _requirementOrder.Count) break;
            var resource = _requirementOrder[run.Index];
            int amount = _requirements[resource];
            if (FreeSpace <= 0 || _owner == null) { run.Index++; continue; }
            var zone = _owner.GetSupplyZoneForResource(resource);
            // A resource nobody supplies is skipped.
            if (zone == null || zone.Dispenser == null) { run.Index++; continue; }
            Relocator = zone.Dispenser;
            WalkTo(zone.Transform.Position);
            run.Resource = resource;
            run.Amount = amount;
            run.Waiting = true;
        }
        State = WorkerState.Idle;
        return false;
    }

    /// <summary>Walks to the zone and stays while it still wants what the worker holds.</summary>
    bool DeliveringStep(StateSteps run, int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            run.Zone = _targetDropZone;
            run.Resource = _deliveringResource;
            if (run.Zone.Alive() && run.Resource != null)
            {
                var zone = run.Zone!;
                var col = zone.Collider;
                WalkTo(col != null ? col.ClosestPoint(Transform.Position) : zone.Transform.Position);
                wait = CheckAgain();
                return true;
            }
        }
        else if (run.Zone.Alive() && Held(run.Resource!) >= 1 && (run.Zone!.Deposit?.HasRequirements ?? false))
        {
            wait = CheckAgain();
            return true;
        }
        State = WorkerState.Idle;
        return false;
    }

    /// <summary>Walks to the dirty zone's slot, then cleans it for the zone's cleaning time, unless
    /// the player cleans it first. Index is the phase: 0 walking there, 1 cleaning.</summary>
    bool CleaningStep(StateSteps run, int step, out object? wait)
    {
        wait = null;
        MultipleDropZone zone;
        if (step == 0)
        {
            if (_targetDropZone is not MultipleDropZone target || !target.Alive()) { State = WorkerState.Idle; return false; }
            zone = target;
            run.Zone = zone;
            zone.pendingCleaning = true;
            var slot = run.Slot = zone.NpcSlot;
            WalkTo(slot != null ? slot.Position + slot.Forward * CleaningStandOff : zone.Transform.Position);
        }
        else zone = (MultipleDropZone)run.Zone!;
        if (run.Index == 0)
        {
            if (!_arrived && zone.Alive() && zone.Dirty) { wait = CheckAgain(); return true; }
            if (!zone.Alive() || !zone.Dirty)
            {
                // The player cleaned it first.
                if (zone.Alive()) zone.pendingCleaning = false;
                State = WorkerState.Idle;
                return false;
            }
            var slot = run.Slot;
            if (slot != null)
            {
                var f = slot.Position - Transform.Position;
                f.Y = 0f;
                if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
            }
            SetTrigger("Clean");
            _stackVisualizer?.ToggleHideItems(true);
            run.Elapsed = 0f;
            run.Index = 1;
        }
        if (run.Elapsed < zone.CleaningDuration && zone.Alive() && zone.Dirty)
        {
            run.Elapsed += Time.Delta;
            return true;
        }
        if (zone.Alive()) zone.OnCleaningCompleted();
        SetTrigger("Reset");
        _stackVisualizer?.ToggleHideItems(false);
        State = WorkerState.Idle;
        return false;
    }
}
