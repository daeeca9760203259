using System.Collections;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The job-step worker: it joins the workplace with the lowest priority number that has room and
/// runs its steps in order for ever. A supply step fetches units from the nearest relocator that
/// gives to workers and brings them to the step's relocator; a deliver step takes units at the
/// step's relocator to the nearest one that takes from workers and has room for a whole load.
/// The units change hands through the relocators while the worker stands at their spots; the
/// worker is served only by the relocator it is cleared for at the time.
/// </summary>
public sealed class WorkerAIController : Component, IFrameStep, IRelocatorBound
{
    public const float SearchInterval = 1f;

    public AIMovementSystem? _movementSystem;
    public InventoryBase? _inventorySystem;
    public InteractionPass? _interactionPass;
    public IJobWorkplace? _workplace;
    public int _stepIndex;

    ResourceRelocator? _cleared;
    readonly List<IJobWorkplace> _workplaces = new();
    readonly List<ResourceRelocator> _relocators = new();
    bool _warnedNoSteps;

    public IJobWorkplace? Workplace => _workplace;
    public int StepIndex => _stepIndex;
    /// <summary>The relocator the worker is cleared for and walking to or standing at.</summary>
    public ResourceRelocator? TargetRelocator => _cleared;
    /// <summary>Steps run to their end since the worker joined.</summary>
    public int StepsDone { get; private set; }

    bool Empty => _inventorySystem == null || _inventorySystem.AvailableSpace == _inventorySystem.Capacity;
    bool Full => _inventorySystem != null && _inventorySystem.AvailableSpace == 0;

    protected override void OnStart()
    {
        _movementSystem ??= GetComponent<AIMovementSystem>();
        _inventorySystem ??= GetComponent<InventoryBase>();
        _interactionPass ??= GetComponent<InteractionPass>();
        StartRoutine(Run());
    }

    public void FrameStep() => _movementSystem?.Move();

    IEnumerator Run()
    {
        while (_workplace == null)
        {
            _workplace = FindWorkplace();
            if (_workplace != null) { _workplace.Join(this); break; }
            yield return Wait.Seconds(SearchInterval);
        }
        while (true)
        {
            var steps = _workplace.Steps;
            if (steps.Count == 0)
            {
                // Nothing to do yet: look again later instead of dividing by an empty list.
                if (!_warnedNoSteps) Log.Warning($"[WORKER] '{Owner.Name}' has a workplace without steps; waiting.");
                _warnedNoSteps = true;
                yield return Wait.Seconds(SearchInterval);
                continue;
            }
            if (_stepIndex >= steps.Count) _stepIndex = 0;
            var step = steps[_stepIndex];
            if (step.TargetRelocator == null)
            {
                Log.Warning($"[WORKER] Step {_stepIndex} of '{Owner.Name}''s workplace names no relocator; skipped.");
                yield return Wait.Seconds(SearchInterval);
            }
            else if (step.StepType == JobStep.StepTypes.SupplyResource) yield return Supply(step.TargetRelocator);
            else yield return Deliver(step.TargetRelocator);
            StepsDone++;
            _stepIndex = (_stepIndex + 1) % steps.Count;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The workplace with the lowest priority number whose workers are fewer than its capacity.</summary>
    public IJobWorkplace? FindWorkplace()
    {
        _workplaces.Clear();
        Engine.Current.FindAll(_workplaces);
        IJobWorkplace? best = null;
        for (int i = 0; i < _workplaces.Count; i++)
        {
            var w = _workplaces[i];
            if (w.Workers.Count >= w.WorkerCapacity) continue;
            if (best == null || w.Priority < best.Priority) best = w; // the first of equal ranks stays
        }
        _workplaces.Clear();
        return best;
    }

    IEnumerator Supply(ResourceRelocator target)
    {
        while (!Empty) yield return null;
        ResourceRelocator? source;
        while (true)
        {
            source = FindNearest(ResourceRelocator.InteractionTypeEnum.GiveResourcesToInteractors, needsRoom: false);
            if (source != null) GoTo(source);
            yield return Wait.Seconds(SearchInterval);
            if (source != null) break;
        }
        while (!Full) yield return null;
        Leave(source);
        GoTo(target);
        while (!Empty) yield return null;
        Leave(target);
        yield return Wait.EndOfFrame;
    }

    IEnumerator Deliver(ResourceRelocator target)
    {
        while (!Empty) yield return null;
        GoTo(target);
        while (!Full) yield return null;
        Leave(target);
        ResourceRelocator? destination;
        while (true)
        {
            destination = FindNearest(ResourceRelocator.InteractionTypeEnum.GetResourcesFromInteractors, needsRoom: true);
            if (destination != null) GoTo(destination);
            yield return Wait.Seconds(SearchInterval);
            if (destination != null) break;
        }
        while (!Empty) yield return null;
        Leave(destination);
        yield return Wait.EndOfFrame;
    }

    /// <summary>The nearest relocator workers may use with that interaction; distances within half
    /// a unit count as equal, and the first of those in scene order wins. A destination must have
    /// more room than the worker's whole load.</summary>
    public ResourceRelocator? FindNearest(ResourceRelocator.InteractionTypeEnum type, bool needsRoom)
    {
        _relocators.Clear();
        Engine.Current.FindAll(_relocators);
        var here = Transform.Position;
        ResourceRelocator? best = null;
        float bestDistance = 0f;
        int load = _inventorySystem?.Capacity ?? 0;
        for (int i = 0; i < _relocators.Count; i++)
        {
            var r = _relocators[i];
            if (!r.CanWorkerUseAsInventory || r.InteractionType != type) continue;
            if (needsRoom && (r.Inventory == null || r.Inventory.AvailableSpace <= load)) continue;
            float d = System.Numerics.Vector3.Distance(here, r.Transform.Position);
            if (best == null || MathF.Round(d - bestDistance) < 0f) { best = r; bestDistance = d; }
        }
        _relocators.Clear();
        return best;
    }

    void GoTo(ResourceRelocator relocator)
    {
        _cleared = relocator;
        var point = relocator.InteractionLocation;
        if (point != null) _interactionPass?.AddClearance(point);
        // Already standing in the spot, the worker is signed in by the spot's next look round its area.
        _movementSystem?.SetMovementLocation(point != null ? point.Transform.Position : relocator.Transform.Position);
    }

    /// <summary>Clearance ends and the relocator lets the worker go, so a spot that both takes and
    /// gives (a counter) does not keep emptying a worker who now loads there.</summary>
    void Leave(ResourceRelocator relocator)
    {
        var point = relocator.InteractionLocation;
        if (point != null) _interactionPass?.RemoveClearance(point);
        if (_cleared == relocator) _cleared = null;
        if (_inventorySystem != null) relocator.Unregister(_inventorySystem);
    }
}
