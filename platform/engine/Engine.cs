using System.Diagnostics;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// The game loop. One engine runs at a time; the static facades (Time, Scenes, Prefs, …) reach it
/// through <see cref="Current"/>. A host calls <see cref="Tick"/> once a frame.
/// </summary>
public sealed class Engine : IDisposable
{
    public const float DefaultFixedInterval = 0.02f;
    const int MaxFixedStepsPerFrame = 8;

    static Engine? _current;
    // The throw sits in its own method so that this getter stays small enough to inline.
    public static Engine Current => _current ?? NoEngine();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static Engine NoEngine() => throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current != null;

    internal readonly EngineClock Clock = new();
    internal readonly StepList FrameSteppers = new(StepKind.Frame);
    internal readonly StepList LateSteppers = new(StepKind.Late);
    internal readonly StepList FixedSteppers = new(StepKind.Fixed);
    internal readonly RoutineScheduler Routines = new();
    internal readonly InvokeScheduler Invokes = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startScratch = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<IEngineService> _services = new();
    readonly Dictionary<Type, IEngineService> _servicesByType = new();
    readonly ServiceHooks _hooks = new();
    bool _hooksStale;

    // Bound again on the first phase after services were added (start-up adds thirty in a row).
    ServiceHooks Hooks
    {
        get
        {
            if (_hooksStale)
            {
                _hooksStale = false;
                _hooks.Rebuild(_services);
            }
            return _hooks;
        }
    }
    int _servicesVersion;

    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public Preferences Preferences { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RunReport Report { get; } = new();
    /// <summary>The options the run was started with (engine and game flags).</summary>
    public CommandLineOptions? Options { get; init; }
    /// <summary>Where each frame's pointer and keys come from (the window, a script, a test).</summary>
    public IInputSource? InputSource { get; set; }
    /// <summary>True on the window host; services that need a GPU or a sound device check it.</summary>
    public bool HasWindow { get; }
    /// <summary>Whether frames are drawn: posing that only the picture shows is skipped when not.</summary>
    public bool DrawsFrames { get; }
    /// <summary>The game's assembly, where its scenes, templates and sound banks are discovered (null: none).</summary>
    public Assembly? GameAssembly { get; }
    /// <summary>Exceptions thrown by game callbacks and caught by the loop.</summary>
    public int ExceptionCount { get; internal set; }
    /// <summary>Raised for each exception the loop caught (after it was logged), with the component
    /// it came from, or null when it came from the engine or a service.</summary>
    public event Action<Exception, Component?>? ExceptionCaught;
    /// <summary>Passes of the components' fixed steps begun so far: a component enabled now takes its
    /// first fixed step in pass number FixedPasses + 1.</summary>
    public int FixedPasses => FixedSteppers.Passes;
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    bool _quitDelivered;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current != null) throw new InvalidOperationException("An engine is already running; dispose it first.");
        _current = this;
        HasWindow = options.HasWindow;
        DrawsFrames = options.DrawsFrames ?? options.HasWindow;
        GameAssembly = options.GameAssembly;
        Random = new GameRandom(options.Seed);
        Random.CountPassesIn(FrameSteppers);
        Preferences = new Preferences(options.DataDirectory);
        Resources = new ResourceRegistry(options.DataAssetsDirectory, options.GameAssembly);
        Scenes = new SceneManager(this, options.Scenes ?? SceneRegistry.Discover(options.GameAssembly));
        Screen.Set(options.ScreenWidth, options.ScreenHeight);
        Clock.TargetFrameRate = 60;
    }

    public void Dispose()
    {
        foreach (var s in _services) (s as IDisposable)?.Dispose();
        _services.Clear();
        _servicesByType.Clear();
        _servicesVersion++;
        Preferences.Flush(); // a background save finishes before the data folder is let go
        if (_current == this) _current = null;
        SceneObject.ResetIds();
    }

    // ---- services --------------------------------------------------------------------------

    /// <summary>Returns the engine's service of the given type, creating it on first use.</summary>
    /// <remarks>Asked many times a frame: the usual answer, the one kept beside the type, is small
    /// enough to be compiled into each caller, where the type's own slot is a plain static read.</remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Service<T>() where T : class, IEngineService, new()
    {
        var slot = ServiceSlot<T>.Last;
        if (slot != null && slot.Engine == this && slot.Version == _servicesVersion && slot.Service != null) return slot.Service;
        return FindOrMake<T>();
    }

    T FindOrMake<T>() where T : class, IEngineService, new()
    {
        if (_servicesByType.TryGetValue(typeof(T), out var s)) return Remember((T)s)!;
        var created = new T();
        AddService(created);
        return Remember(created)!;
    }

    /// <summary>Has spare objects made for routines started without a handle until <paramref name="count"/>
    /// wait (a floor opening readies its busiest moment's worth).</summary>
    public void ReadyRoutines(int count) => Routines.ReadySpares(count);

    /// <summary>The same for delayed calls (<see cref="Component.Invoke(string, float)"/>).</summary>
    public void ReadyInvokes(int count) => Invokes.Ready(count);

    /// <remarks>Compiled into each caller as <see cref="Service{T}"/> is: shared generic code would
    /// look the type's slot up in a dictionary at every call (cameras ask several times a frame).</remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? FindService<T>() where T : class, IEngineService
    {
        var slot = ServiceSlot<T>.Last;
        if (slot != null && slot.Engine == this && slot.Version == _servicesVersion) return slot.Service;
        return FindAndRemember<T>();
    }

    T? FindAndRemember<T>() where T : class, IEngineService
        => Remember(_servicesByType.TryGetValue(typeof(T), out var s) ? (T)s : null);

    // Services are asked for by type many times a frame: the answer is kept beside the type,
    // good until a service is added (one object, so another thread never sees half of it). A slot
    // found to hold the same answer again only has its version brought up to date: whichever
    // version another thread reads with it, the answer it gets is right.
    static class ServiceSlot<T> where T : class
    {
        public static Slot? Last;

        public sealed class Slot(Engine engine, int version, T? service)
        {
            public readonly Engine Engine = engine;
            public volatile int Version = version;
            public readonly T? Service = service;
        }
    }

    T? Remember<T>(T? service) where T : class
    {
        var last = ServiceSlot<T>.Last;
        if (last != null && last.Engine == this && ReferenceEquals(last.Service, service)) last.Version = _servicesVersion;
        else ServiceSlot<T>.Last = new ServiceSlot<T>.Slot(this, _servicesVersion, service);
        return service;
    }

    public void AddService(IEngineService service)
    {
        _servicesVersion++;
        _servicesByType[service.GetType()] = service;
        _services.Add(service);
        _services.Sort((a, b) => a.Order.CompareTo(b.Order));
        _hooksStale = true;
        service.Attach(this);
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame. <paramref name="realDelta"/> is the real time since the last frame;
    /// <paramref name="render"/> draws between the late steps and the end of the frame.</summary>
    public void Tick(float realDelta, Action? render = null)
    {
        Clock.BeginFrame(realDelta);
        if (InputSource != null) Input.Feed(InputSource.Sample(Clock.RealTime), Clock.RealTime);
        RunServices(Hooks.EarlyFrame);

        Clock.Accumulator += Clock.Delta;
        int steps = 0;
        while (Clock.Accumulator >= Clock.FixedInterval - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Clock.Accumulator -= Clock.FixedInterval;
            steps++;
            Clock.InFixedStep = true;
            RunPendingStarts();
            FixedSteppers.Run(Clock.TimeScale > 0f);
            RunServices(Hooks.FixedStep);
            Clock.FixedTime += Clock.FixedInterval;
            Routines.Tick(RoutinePhase.FixedStep);
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) Clock.Accumulator = 0; // a long stall drops the backlog

        RunPendingStarts();
        FrameSteppers.Run(Clock.Delta > 0f);
        Scenes.ProcessOperations();
        Invokes.Tick(Clock.GameTime);
        Routines.Tick(RoutinePhase.Frame);
        RunServices(Hooks.FrameUpdate);
        LateSteppers.Run(Clock.Delta > 0f);
        RunServices(Hooks.LateFrame);

        if (render != null) Guard(render);

        Routines.Tick(RoutinePhase.EndOfFrame);
        RunServices(Hooks.EndFrame);
        FlushDestroyed();
        Clock.EndFrame();
    }

    void RunServices(Action[] hooks)
    {
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i](); }
            catch (Exception ex) { ReportException(ex, null); }
        }
    }

    internal void Guard(Action action)
    {
        try { action(); }
        catch (Exception ex) { ReportException(ex, null); }
    }

    internal void ReportException(Exception ex, Component? where)
    {
        ExceptionCount++;
        var who = where != null ? $"{where.GetType().Name} on '{where.Owner.Name}'" : "engine";
        Log.Error($"[ENGINE] Exception in {who}: {ex}");
        ExceptionCaught?.Invoke(ex, where);
    }

    void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create objects whose starts are queued in turn; those run in the next pass.
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startScratch)
        {
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.SafeCall(Component.Hook.Start);
        }
        _startScratch.Clear();
    }

    internal void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        // One with no start of its own has nothing to wait for: it counts as started at once.
        if (!c.Overrides(Component.Hook.Start)) { c.Started = true; return; }
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    void FlushDestroyed()
    {
        // Destroying may queue more (a component's destroy destroying another object): drain fully.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) _componentDestroyQueue[i].RemoveNow();
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
        FrameSteppers.Compact();
        LateSteppers.Compact();
        FixedSteppers.Compact();
    }

    // ---- application events ----------------------------------------------------------------

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Broadcast(c => c.InvokeApplicationPause(paused));
    }

    public void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        Broadcast(c => c.InvokeApplicationFocus(focused));
    }

    /// <summary>Asks the host to end the run (the same as a player closing the window).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Delivers the quit to every component once and saves the preference store.</summary>
    public void DeliverQuit()
    {
        if (_quitDelivered) return;
        _quitDelivered = true;
        Broadcast(c => c.InvokeApplicationQuit());
        for (int i = 0; i < _services.Count; i++) Guard(_services[i].Quit);
        Preferences.Save();
    }

    void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        Scenes.CollectLiveComponents(all);
        foreach (var c in all)
            if (c.IsAlive && c.Owner.ActiveInHierarchy) c.SafeCall(() => call(c));
    }

    // ---- lookups ---------------------------------------------------------------------------

    /// <summary>Every live, active component of a type in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Scenes.FindAll(result, includeInactive);
        return result;
    }

    /// <summary>Adds every live, active component of a type in the loaded scenes to <paramref name="into"/>
    /// (for callers that reuse one list).</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class => Scenes.FindAll(into, includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    internal void CollectRenderPasses(List<IRenderPass> into)
    {
        foreach (var s in _services) if (s is IRenderPass p) into.Add(p);
    }

    public static long AllocatedBytes() => GC.GetAllocatedBytesForCurrentThread();
    internal static readonly Stopwatch Wall = Stopwatch.StartNew();
}
