using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in order: <see cref="OnCreate"/> when the
/// object first becomes active in a loaded scene, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it
/// becomes active and enabled or stops being so, <see cref="OnStart"/> once before its first frame
/// step, and <see cref="OnDestroy"/> at the end of the frame it was destroyed in. Per-frame work is
/// opted into with <see cref="IFrameStep"/>, <see cref="ILateStep"/> and <see cref="IFixedStep"/>.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Created, Started, StartQueued, Live, RemovePending;

    // Every reason the component counts as gone, one bit each, so the liveness asked everywhere is a
    // single load: destroyed, removed, its owner gone, no owner yet.
    const byte GoneDestroyed = 1, GoneRemoved = 2, GoneWithOwner = 4, GoneUnowned = 8;
    byte _gone = GoneUnowned;

    internal bool WasDestroyed { get => (_gone & GoneDestroyed) != 0; set => SetGone(GoneDestroyed, value); }
    internal bool IsRemoved { get => (_gone & GoneRemoved) != 0; set => SetGone(GoneRemoved, value); }
    /// <summary>Set when the owner is destroyed with the component still on it (one added while the
    /// owner was being destroyed), so <see cref="IsAlive"/> reads only the component itself.</summary>
    internal bool OwnerGone { get => (_gone & GoneWithOwner) != 0; set => SetGone(GoneWithOwner, value); }

    void SetGone(byte bit, bool on) => _gone = (byte)(on ? _gone | bit : _gone & ~bit);
    /// <summary>Where the component sits in each step list (a value copied with the component).</summary>
    internal StepSlots StepIndex;
    internal List<Routine>? Routines;
    // Types whose objects have run routines: a copy of one gets its routine list with the copy, not
    // at its first routine mid-play. Learnt as the game runs (engines of parallel tests share it).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> RoutineTypes = new();
    const int RoutineRoom = 4;
    /// <summary>Delayed calls waiting for this component (cancelled ones included until they are cleared).</summary>
    internal int InvokeEntries;
    /// <summary>Late passes in which game time moved that went by this component asleep, not yet taken.</summary>
    internal int LateStepsSlept;
    /// <summary>Asleep in the frame steps, each step it misses would have drawn this many numbers of
    /// the game's generator and thrown them away (0: none); and the passes already drawn for.</summary>
    internal int DrawsPerStep, PassesDrawnFor;
    /// <summary>Frame passes in which game time moved that went by this component asleep, not yet taken.</summary>
    internal int FrameStepsSlept;
    /// <summary>Asleep in the frame steps until a pass it chose (see <see cref="SleepFrameStepsFor"/>).</summary>
    internal bool WakesItself;
    // Each step bound once to this component, so the step lists call it directly.
    Action? _frameCall, _lateCall, _fixedCall;

    SceneObject _owner = null!;
    public SceneObject Owner
    {
        get => _owner;
        internal set { _owner = value; SetGone(GoneUnowned, value == null); }
    }
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;

    /// <summary>False once the component or its object has been destroyed. Asked everywhere, many
    /// times a frame: it reads the component's own flags, not its owner.</summary>
    public bool IsAlive
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _gone == 0;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner == null || !Owner.ActiveInHierarchy) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>The component's type, as any object names itself, without a new text each time.</summary>
    public override string ToString() => TypeText.Of(GetType());

    const byte FrameStepBit = 1, LateStepBit = 2, FixedStepBit = 4, StepsKnown = 8;
    byte _steps;

    // Which steps the component has, found once (the interface tests cost more than the bits).
    byte Steps => _steps != 0 ? _steps
        : _steps = (byte)(StepsKnown | (this is IFrameStep ? FrameStepBit : 0) | (this is ILateStep ? LateStepBit : 0) | (this is IFixedStep ? FixedStepBit : 0));

    // The code of each step (the same for every object of the type, so a copy keeps it).
    nint _frameCode = -1, _lateCode = -1, _fixedCode = -1;

    internal nint StepCode(StepKind kind)
    {
        ref nint code = ref kind == StepKind.Frame ? ref _frameCode : ref kind == StepKind.Late ? ref _lateCode : ref _fixedCode;
        if (code == -1) code = StepCalls.CodeOf(GetType(), kind);
        return code;
    }

    internal Action StepCall(StepKind kind) => kind switch
    {
        StepKind.Frame => _frameCall ??= ((IFrameStep)this).FrameStep,
        StepKind.Late => _lateCall ??= ((ILateStep)this).LateStep,
        _ => _fixedCall ??= ((IFixedStep)this).FixedStep,
    };

    /// <summary>A component with nothing to do sleeps in its place in the frame steps (skipped, not
    /// called, its order among the others kept) until the event that gives it work wakes it. Enabling
    /// it again wakes it too.</summary>
    protected void SleepFrameSteps() { if (Live) Engine.Current.FrameSteppers.Sleep(this); }
    protected void WakeFrameSteps() { if (Live) Engine.Current.FrameSteppers.Wake(this); }
    /// <summary>Wakes this component's frame step from elsewhere: the event it slept waiting for
    /// happened in another component (waking one that is awake changes nothing).</summary>
    public void WakeFrameStepsFromOutside() => WakeFrameSteps();

    /// <summary>Sleeps in the frame steps for a component whose step, while nothing else changes, only
    /// adds the frame's delta to a clock: it steps again in its place in the <paramref name="frames"/>-th
    /// frame from now in which game time moves (frozen frames do not count), or when woken or before a
    /// frame moving by another delta, whichever comes first. <see cref="TakeFrameStepsSlept"/> then
    /// tells how many frames it missed, each moving by <see cref="Time.Delta"/> as it fell asleep.
    /// False when it could not sleep (no time moving, or sleepers counting on another delta).</summary>
    protected bool SleepFrameStepsFor(int frames)
    {
        if (!Live) return false;
        var engine = Engine.Current;
        return engine.FrameSteppers.SleepFor(this, frames, engine.Clock);
    }

    /// <summary>How many frame steps, in frames where game time moved, went by this component while it
    /// slept (counted up to its waking or its leaving the step lists); the count starts again at 0.</summary>
    protected int TakeFrameStepsSlept()
    {
        int n = FrameStepsSlept;
        FrameStepsSlept = 0;
        return n;
    }

    /// <summary>Sleeps in the frame steps like <see cref="SleepFrameSteps"/>, for a component whose
    /// every step while nothing changes only draws <paramref name="drawsPerStep"/> numbers of the
    /// game's generator (<see cref="GameRandom"/>) and throws them away: the generator draws them for
    /// each step missed before anyone else draws, so the sequence the others see is the same.</summary>
    protected void SleepFrameStepsOwingDraws(int drawsPerStep)
    {
        if (!Live) return;
        var engine = Engine.Current;
        if (engine.FrameSteppers.Sleep(this) && drawsPerStep > 0) engine.Random.Owe(this, drawsPerStep);
    }

    /// <summary>The same for the late steps. A late sleeper that keeps count of its frames (a ring
    /// of samples) asks <see cref="TakeLateStepsSlept"/> how many late steps it missed.</summary>
    protected void SleepLateSteps() { if (Live) Engine.Current.LateSteppers.Sleep(this); }
    protected void WakeLateSteps() { if (Live) Engine.Current.LateSteppers.Wake(this); }

    /// <summary>How many late steps, in frames where game time moved, went by this component while it
    /// slept (counted up to its waking or its leaving the step lists); the count starts again at 0.</summary>
    protected int TakeLateStepsSlept()
    {
        int n = LateStepsSlept;
        LateStepsSlept = 0;
        return n;
    }

    /// <summary>The object (active, as this component's owner) waits to be destroyed at the end of the
    /// frame: services that keep the component somewhere hear it at once (physics ends its overlaps).
    /// A type that overrides it overrides <see cref="HearsOwnerDestroyPending"/> too: pooled copies
    /// call it only on components that say they hear it.</summary>
    internal virtual void OwnerDestroyPending() { }

    /// <summary>Whether <see cref="OwnerDestroyPending"/> does anything for this type.</summary>
    internal virtual bool HearsOwnerDestroyPending => false;

    /// <summary>Whether marking the owner for destruction has anything to do here: a component that
    /// steps in no list and hears nothing of the marking is passed over (a copy's many renderers).</summary>
    internal bool WorksWhenOwnerMarked => (Steps & (FrameStepBit | LateStepBit | FixedStepBit)) != 0 || HearsOwnerDestroyPending;

    /// <summary>Leaves the step lists now: an object waiting to be destroyed is stepped no more.</summary>
    internal void LeaveStepLists()
    {
        if (!Live) return;
        var engine = Engine.Current;
        engine.FrameSteppers.Remove(this);
        engine.LateSteppers.Remove(this);
        engine.FixedSteppers.Remove(this);
    }

    protected virtual void OnCreate() { }
    /// <summary>Called on a copy just made from a template, long before it first goes live: what the
    /// copy keeps for all its lives (handlers marked <see cref="KeepOnReuseAttribute"/>) is made here,
    /// ahead of play, rather than at its first start.</summary>
    protected virtual void OnCopied() { }
    internal void Copied()
    {
        if (Routines == null && RoutineTypes.ContainsKey(GetType())) Routines = new List<Routine>(RoutineRoom);
        try { OnCopied(); }
        catch (Exception ex) { Engine.Current.ReportException(ex, this); }
    }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeApplicationPause(bool p) => OnApplicationPause(p);
    internal void InvokeApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void SafeCall(Action call)
    {
        try { call(); }
        catch (Exception ex) { Engine.Current.ReportException(ex, this); }
    }

    internal enum Hook : byte { Create, Enable, Disable, Start, Destroy }

    byte _overrides;

    /// <summary>Whether the component's type has code in this lifecycle method.</summary>
    internal bool Overrides(Hook hook)
    {
        if (_overrides == 0) _overrides = LifecycleOverrides.Of(this);
        return (_overrides & (1 << (int)hook)) != 0;
    }

    /// <summary>Calls one lifecycle method, reporting what it throws (no delegate made per call);
    /// one the component's type leaves empty is not called at all.</summary>
    internal void SafeCall(Hook hook)
    {
        if (!Overrides(hook)) return;
        try
        {
            switch (hook)
            {
                case Hook.Create: OnCreate(); break;
                case Hook.Enable: OnEnable(); break;
                case Hook.Disable: OnDisable(); break;
                case Hook.Start: OnStart(); break;
                case Hook.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception ex) { Engine.Current.ReportException(ex, this); }
    }

    /// <summary>Called when the owner becomes active in a loaded scene (or the component is enabled there).</summary>
    internal void GoLive()
    {
        if (IsRemoved || WasDestroyed) return;
        if (!Created)
        {
            Created = true;
            SafeCall(Hook.Create);
            if (!Owner.ActiveInHierarchy || IsRemoved) return; // creation may deactivate or destroy
        }
        if (!_enabled || Live) return;
        Live = true;
        var engine = Engine.Current;
        var steps = Steps;
        if ((steps & FrameStepBit) != 0) engine.FrameSteppers.Add(this);
        if ((steps & LateStepBit) != 0) engine.LateSteppers.Add(this);
        if ((steps & FixedStepBit) != 0) engine.FixedSteppers.Add(this);
        engine.QueueStart(this);
        SafeCall(Hook.Enable);
    }

    internal void GoDormant()
    {
        if (!Live) return;
        LeaveStepLists();
        Live = false;
        StopAllRoutines();
        SafeCall(Hook.Disable);
    }

    internal void Destroyed()
    {
        if (WasDestroyed) return;
        WasDestroyed = true;
        StopAllRoutines();
        if (Engine.HasCurrent) Engine.Current.Invokes.CancelAll(this);
        if (Created) SafeCall(Hook.Destroy);
    }

    /// <summary>A parked pooled copy starts over: the template's enabled flag and none of the engine's
    /// run-time state (its fields are set back by <see cref="TemplateCopier"/>).</summary>
    internal void ResetFrom(Component template)
    {
        _enabled = template._enabled;
        Created = Started = StartQueued = Live = IsRemoved = RemovePending = WasDestroyed = OwnerGone = false;
        StepIndex = default;
        LateStepsSlept = 0;
        DrawsPerStep = PassesDrawnFor = FrameStepsSlept = 0;
        WakesItself = false;
        Routines?.Clear();
    }

    /// <summary>Finds the type's facts (its steps, their code, its lifecycle methods) on this object, so
    /// copies made of it start with them instead of each looking them up.</summary>
    void KnowType()
    {
        Overrides(Hook.Create);
        var steps = Steps;
        if ((steps & FrameStepBit) != 0) StepCode(StepKind.Frame);
        if ((steps & LateStepBit) != 0) StepCode(StepKind.Late);
        if ((steps & FixedStepBit) != 0) StepCode(StepKind.Fixed);
    }

    /// <summary>A copy with the same field values and none of the engine's run-time state.</summary>
    internal Component CloneShallow()
    {
        KnowType();
        var c = (Component)MemberwiseClone();
        c.Created = c.Started = c.StartQueued = c.Live = c.IsRemoved = c.RemovePending = c.WasDestroyed = c.OwnerGone = false;
        c.StepIndex = default; // in no step list yet
        c.Routines = null;
        c.InvokeEntries = 0; // the original's delayed calls stay the original's
        c.LateStepsSlept = 0;
        c.DrawsPerStep = c.PassesDrawnFor = c.FrameStepsSlept = 0;
        c.WakesItself = false;
        c._frameCall = c._lateCall = c._fixedCall = null; // bound to the original
        return c;
    }

    // ---- lookups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public bool CompareTag(string tag) => Owner.Tag == tag;

    // ---- creation and destruction -----------------------------------------------------------

    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved || component.RemovePending) return;
        component.RemovePending = true;
        if (Engine.HasCurrent && component.Owner.Scene != null) Engine.Current.QueueDestroy(component);
        else component.RemoveNow();
    }

    internal void RemoveNow()
    {
        if (IsRemoved) return;
        GoDormant();
        IsRemoved = true;
        Destroyed();
        RefList.Remove(Owner.Components, this);
        Owner.ComponentsChanged(this);
        Owner.ComponentsShapeChanged();
    }

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) => SceneObject.Instantiate(template, parent);
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => SceneObject.Instantiate(template, position, rotation, parent);
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component => SceneObject.Instantiate(template, parent);

    // ---- routines and delayed calls ---------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait. Answers a stopped handle
    /// when the component is not active.</summary>
    public Routine StartRoutine(IEnumerator body) => Begin(new Routine(this, body));

    /// <summary>Starts a routine whose handle the caller does not keep (it cannot be stopped on its own,
    /// waited on or asked about); its object is used again once it ends.</summary>
    public void RunRoutine(IEnumerator body) => Begin(Engine.Current.Routines.TakeUnkept(this, body));

    /// <summary>Stops the routine in <paramref name="slot"/> and starts <paramref name="body"/> in its
    /// place. The slot's routine object is used again when the engine is done with it, so the slot
    /// must be the only place that keeps it.</summary>
    public Routine RestartRoutine(ref Routine? slot, IEnumerator body)
    {
        var old = slot;
        if (old != null && old.Owner == this)
        {
            old.Stop();
            if (!old.IsFree) Engine.Current.Routines.Unfile(old);
            if (old.IsFree && !old.Unkept)
            {
                old.Rearm(this, body);
                return Begin(old);
            }
        }
        return slot = Begin(new Routine(this, body));
    }

    Routine Begin(Routine routine)
    {
        if (!Live)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Owner?.Name}' is inactive.");
            routine.MarkStopped();
            if (routine.Unkept) Engine.Current.Routines.Release(routine);
            return routine;
        }
        if (Routines == null)
        {
            Routines = new List<Routine>(RoutineRoom);
            RoutineTypes.TryAdd(GetType(), 0);
        }
        Routines.Add(routine);
        Engine.Current.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    internal void RoutineEnded(Routine r) => Routines?.Remove(r);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeat) => Engine.Current.Invokes.Add(this, methodName, delay, repeat);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time; the
    /// by-name queries and cancels know it by its method's name.</summary>
    public void Invoke(Action method, float delay) => Engine.Current.Invokes.Add(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float repeat) => Engine.Current.Invokes.Add(this, method, delay, repeat);

    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Current.Invokes.IsPending(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Current.Invokes.CancelAll(this);
}

public static class ComponentExtensions
{
    /// <summary>Not null and not destroyed: what code holding a reference tests before use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Alive(this Component? c) => c != null && c.IsAlive;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Alive(this SceneObject? o) => o != null && o.IsAlive;
}
