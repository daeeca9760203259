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
                WorkerState.Supplying => SupplyingRoutine(),
                WorkerState.Delivering => DeliveringRoutine(),
                WorkerState.Cleaning => CleanRoutine(),
                _ => IdleRoutine(),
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

    IEnumerator IdleRoutine()
    {
        var post = _owner?.GetIdleWorkerPost(this);
        if (post != null) WalkTo(post.Position);
        _requirements.Clear();
        _requirementOrder.Clear();
        while (true)
        {
            if (_owner == null) { yield return Wait.Seconds(_routineCheckIntervals); continue; }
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
                yield break;
            }
            if (FreeSpace > 0 && _requirementOrder.Count > 0)
            {
                State = WorkerState.Supplying;
                yield break;
            }
            yield return Wait.Seconds(_routineCheckIntervals);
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

    IEnumerator SupplyingRoutine()
    {
        for (int i = 0; i < _requirementOrder.Count; i++)
        {
            var resource = _requirementOrder[i];
            int amount = _requirements[resource];
            if (FreeSpace <= 0 || _owner == null) continue;
            var zone = _owner.GetSupplyZoneForResource(resource);
            // A resource nobody supplies is skipped.
            if (zone == null || zone.Dispenser == null) continue;
            Relocator = zone.Dispenser;
            WalkTo(zone.Transform.Position);
            while (FreeSpace > 0 && Held(resource) < amount) yield return Wait.Seconds(_routineCheckIntervals);
        }
        State = WorkerState.Idle;
    }

    IEnumerator DeliveringRoutine()
    {
        var zone = _targetDropZone;
        var resource = _deliveringResource;
        if (zone.Alive() && resource != null)
        {
            var col = zone!.Collider;
            WalkTo(col != null ? col.ClosestPoint(Transform.Position) : zone.Transform.Position);
            do yield return Wait.Seconds(_routineCheckIntervals);
            while (zone.Alive() && Held(resource) >= 1 && (zone.Deposit?.HasRequirements ?? false));
        }
        State = WorkerState.Idle;
    }

    IEnumerator CleanRoutine()
    {
        if (_targetDropZone is not MultipleDropZone zone || !zone.Alive()) { State = WorkerState.Idle; yield break; }
        zone.pendingCleaning = true;
        var slot = zone.NpcSlot;
        var at = slot != null ? slot.Position + slot.Forward * CleaningStandOff : zone.Transform.Position;
        WalkTo(at);
        while (!_arrived && zone.Alive() && zone.Dirty) yield return Wait.Seconds(_routineCheckIntervals);
        if (!zone.Alive() || !zone.Dirty)
        {
            // The player cleaned it first.
            if (zone.Alive()) zone.pendingCleaning = false;
            State = WorkerState.Idle;
            yield break;
        }
        if (slot != null)
        {
            var f = slot.Position - Transform.Position;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        }
        SetTrigger("Clean");
        _stackVisualizer?.ToggleHideItems(true);
        float elapsed = 0f;
        while (elapsed < zone.CleaningDuration && zone.Alive() && zone.Dirty)
        {
            elapsed += Time.Delta;
            yield return null;
        }
        if (zone.Alive()) zone.OnCleaningCompleted();
        SetTrigger("Reset");
        _stackVisualizer?.ToggleHideItems(false);
        State = WorkerState.Idle;
    }
}
