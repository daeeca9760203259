using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The transfer engine of a service spot. It keeps the carried inventories that stand in the spot
/// and gives each its own timer; whenever one has run for the transfer duration a step is tried.
/// This base registers interactors but never moves anything.
/// </summary>
public class ResourceRelocator : Component, IFrameStep
{
    public enum InteractionTypeEnum { GiveResourcesToInteractors = 0, GetResourcesFromInteractors = 1 }

    /// <summary>One registered interactor and its timer.</summary>
    public sealed class Interaction
    {
        public InventoryBase TargetInventory = null!;
        /// <summary>The relocator's bubble for the player; null for everybody else.</summary>
        public ProgressIndicator? TargetProgressIndicator;
        public float Elapsed;
        public bool Finished;
        internal float _duration;
        internal bool IsPlayer;
        /// <summary>Unregistered while a pass was running.</summary>
        internal bool Removed;

        internal Interaction(InventoryBase target, ProgressIndicator? bubble, float duration, bool isPlayer)
            => Begin(target, bubble, duration, isPlayer);

        internal Interaction Begin(InventoryBase target, ProgressIndicator? bubble, float duration, bool isPlayer)
        {
            TargetInventory = target;
            TargetProgressIndicator = bubble;
            _duration = duration;
            IsPlayer = isPlayer;
            Elapsed = 0f;
            Finished = false;
            Removed = false;
            return this;
        }

        public float Duration => _duration;
        public float Progress => _duration > 0f ? Elapsed / _duration : (Elapsed > 0f ? 1f : 0f);
    }

    readonly Dictionary<InventoryBase, Interaction> interactions = new();
    // The table in registration order, and the copy a pass walks so handlers may change the table.
    readonly List<Interaction> _ordered = new();
    readonly List<Interaction> _pass = new();
    readonly List<InventoryBase> _clearBuffer = new();
    // Interactions of interactors that left, for the next to arrive: every customer steps in and
    // out of a spot. Those that leave during a pass wait for its end, the pass still holds them.
    // Kept across a pooled copy's lives, with every interaction it made (its next life takes them up again).
    [KeepOnReuse] readonly List<(Interaction Item, object Owner)> _spare = new(4);
    [KeepOnReuse] readonly List<(Interaction Item, object Owner)> _made = new(4);
    readonly List<Interaction> _leftDuringPass = new();
    bool _passing;

    public InventoryBase? _inventory;
    public InteractionPoint? _interactionLocation;
    public InteractionTypeEnum _interactionType = InteractionTypeEnum.GetResourcesFromInteractors;
    public float _transferDuration = 0.1f;
    public bool _canWorkerUseAsInventory;
    public bool _canPlayerInteract = true;
    public ProgressIndicator? _progressIndicator;
    int _currentInteractoinCount;
    int _playerLayer = -1;

    public InventoryBase? Inventory { get => _inventory; set => _inventory = value; }
    public InteractionPoint? InteractionLocation { get => _interactionLocation; set => _interactionLocation = value; }
    public virtual InteractionTypeEnum InteractionType { get => _interactionType; set => _interactionType = value; }
    public bool CanWorkerUseAsInventory { get => _canWorkerUseAsInventory; set => _canWorkerUseAsInventory = value; }
    public bool CanPlayerInteract { get => _canPlayerInteract; set => _canPlayerInteract = value; }
    public ProgressIndicator? ProgressIndicator => _progressIndicator;
    public int InteractionCount => _currentInteractoinCount;
    public bool IsRegistered(InventoryBase interactor) => interactions.ContainsKey(interactor);
    public Interaction? GetInteraction(InventoryBase interactor) => interactions.GetValueOrDefault(interactor);

    protected override void OnStart() => StartInternal();

    protected virtual void StartInternal()
    {
        // Closed at start, unless somebody asked for it before this spot started.
        if (_progressIndicator.Alive() && !BubbleWanted) _progressIndicator!.ToggleIndicator(false);
        _playerLayer = Layers.IndexOf("Player");
    }

    /// <summary>Whether the bubble is in use already (the player registered before the start).</summary>
    protected virtual bool BubbleWanted
    {
        get
        {
            for (int i = 0; i < _ordered.Count; i++) if (_ordered[i].TargetProgressIndicator != null) return true;
            return false;
        }
    }

    /// <summary>A switched-off spot lets everybody go, each the way a leaving interactor goes.</summary>
    protected override void OnDisable()
    {
        while (_ordered.Count > 0) RemoveInteraction(_ordered[^1]);
    }

    protected virtual bool CheckInventoryEligibility(InventoryBase inventory) => true;
    protected virtual void OnRegisterInternal(InventoryBase inventory, bool isPlayer)
    {
        if (!isPlayer || !_progressIndicator.Alive()) return;
        _progressIndicator!.ToggleIndicator(true);
        _progressIndicator.ToggleStatus(true);
        var visualizer = inventory.Visualizer;
        if (visualizer != null && inventory.AvailableSpace <= 0) visualizer.ToggleMax(true, this);
    }

    protected virtual void OnUnregisterInternal(InventoryBase inventory, bool isPlayer)
    {
        if (isPlayer && _progressIndicator.Alive()) _progressIndicator!.ToggleIndicator(false);
        // Whoever leaves takes this spot's claim on its MAX marker along.
        if (inventory.Alive()) inventory.Visualizer?.ToggleMax(false, this);
    }

    protected virtual bool ExecuteTransfer(Interaction interaction)
    {
        interaction.TargetProgressIndicator?.ToggleStatus(false);
        return false;
    }

    public bool Register(InventoryBase interactor)
    {
        if (!interactor.Alive()) return false;
        // The area's re-scan finds mostly those already here: that answer needs no component lookup.
        if (interactions.ContainsKey(interactor)) return false;
        var player = interactor.InventoryPlayer;
        bool isPlayer = player != null;
        if (isPlayer && !_canPlayerInteract) return false;
        if (!CheckInventoryEligibility(interactor)) return false;
        var bound = interactor.RelocatorBound;
        if (bound != null && bound.TargetRelocator != this) return false;

        float duration = isPlayer ? player!.StackingSpeedMultiplier * _transferDuration : _transferDuration;
        var bubble = isPlayer ? _progressIndicator : null;
        var interaction = TakeSpare()?.Begin(interactor, bubble, duration, isPlayer) ?? Make(interactor, bubble, duration, isPlayer);
        interactions.Add(interactor, interaction);
        _ordered.Add(interaction);
        WakeFrameSteps();
        OnRegisterInternal(interactor, isPlayer);
        _currentInteractoinCount++;
        return true;
    }

    public void Unregister(InventoryBase interactor)
    {
        if (interactions.TryGetValue(interactor, out var interaction)) RemoveInteraction(interaction);
    }

    void RemoveInteraction(Interaction interaction)
    {
        if (interaction.Removed) return;
        interaction.Removed = true;
        interactions.Remove(interaction.TargetInventory);
        _ordered.Remove(interaction);
        _currentInteractoinCount--;
        var target = interaction.TargetInventory;
        bool isPlayer = interaction.IsPlayer;
        if (_passing) _leftDuringPass.Add(interaction); else KeepSpare(interaction);
        OnUnregisterInternal(target, isPlayer);
    }

    Interaction Make(InventoryBase interactor, ProgressIndicator? bubble, float duration, bool isPlayer)
    {
        var interaction = new Interaction(interactor, bubble, duration, isPlayer);
        _made.KeepFor(interaction, this);
        return interaction;
    }

    // Interactors a spot serves at once on a busy floor: their table room and interactions are made
    // with the spot's copy, not when a second or third one first steps in mid-play.
    const int ReadiedInteractions = 3;

    protected override void OnCopied()
    {
        interactions.EnsureCapacity(ReadiedInteractions);
        _ordered.Capacity = Math.Max(_ordered.Capacity, ReadiedInteractions);
        _pass.Capacity = Math.Max(_pass.Capacity, ReadiedInteractions);
        for (int i = 0; i < ReadiedInteractions; i++)
        {
            var spare = new Interaction(null!, null, 0f, false);
            _made.KeepFor(spare, this);
            KeepSpare(spare);
        }
    }

    // A reused copy's table was set back to the template's: every interaction of its last life is spare.
    protected override void OnCreate() => _made.SparesFromMade(_spare, _ordered, this);

    void KeepSpare(Interaction interaction) => _spare.KeepFor(interaction, this);
    Interaction? TakeSpare() => _spare.TakeOwn(this);

    /// <summary>Whether the interaction is still registered and this relocator still running.</summary>
    protected bool StillServing(Interaction interaction) => !interaction.Removed && IsActiveAndEnabled;

    public void FrameStep()
    {
        // Most spots stand empty most of the time: an empty one sleeps in its place until somebody steps in.
        if (_ordered.Count == 0) { SleepFrameSteps(); return; }
        _clearBuffer.Clear();
        _pass.Clear();
        for (int i = 0; i < _ordered.Count; i++) _pass.Add(_ordered[i]);
        _passing = true;
        try { StepInteractions(); }
        finally { EndPass(); }
        for (int i = 0; i < _clearBuffer.Count; i++) Unregister(_clearBuffer[i]);
    }

    void EndPass()
    {
        _passing = false;
        _pass.Clear();
        for (int i = 0; i < _leftDuringPass.Count; i++) KeepSpare(_leftDuringPass[i]);
        _leftDuringPass.Clear();
    }

    void StepInteractions()
    {
        bool playerVisited = false;
        float dt = Time.Delta;
        for (int i = 0; i < _pass.Count; i++)
        {
            var it = _pass[i];
            if (!StillServing(it)) continue;
            var target = it.TargetInventory;
            if (!target.Alive()) { _clearBuffer.Add(target); continue; }
            it.Elapsed += dt;
            if (!playerVisited && it.TargetProgressIndicator.Alive()) it.TargetProgressIndicator!.UpdateProgress(it.Progress);
            if (target.Owner.Layer == _playerLayer) playerVisited = true;
            if (it.Progress >= 1f && ExecuteTransfer(it)) it.Elapsed = 0f;
        }
    }

    /// <summary>Moves one unit from a source (or from nowhere) into a destination, and its prop
    /// with it: off the source's stack when it shows one, else a fresh prop from the pool.</summary>
    public bool RelocateResource(ResourceConfig resource, InventoryBase? source, InventoryBase? destination)
    {
        if (destination == null) return false;
        bool moved = source != null ? source.TransferResource(resource, 1, destination) : destination.AddResource(null, resource, 1);
        if (!moved) return false;

        Prop? prop = null;
        var sourceVisualizer = source?.Visualizer;
        if (sourceVisualizer != null)
        {
            prop = sourceVisualizer.RemoveItem(resource, destination.Transform, false, false);
            sourceVisualizer.ToggleMax(false, this);
        }

        var destinationVisualizer = destination.Visualizer;
        if (destinationVisualizer == null)
        {
            // Nothing shows the unit any more: its prop goes home instead of floating where it was.
            prop?.Release();
            return true;
        }

        bool isNew = prop == null;
        prop ??= PropPool.GetProp(resource);
        if (prop == null) return true; // no prop for this kind: the counts have moved all the same

        if (source != null) destinationVisualizer.AddItem(prop, isNew ? source.Transform : null, true, true);
        else destinationVisualizer.AddItem(prop, null, false, true);
        if (destination.AvailableSpace == 0) destinationVisualizer.ToggleMax(true, this);
        return true;
    }
}
