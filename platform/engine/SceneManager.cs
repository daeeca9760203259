namespace HappyMall.Platform;

public enum LoadMode { Single, Additive }

/// <summary>
/// Loads and unloads scenes asynchronously. A load finishes in a later frame: its objects are built,
/// created (their creation callbacks run), then the operation's completion runs, all before any of
/// them starts. Single mode unloads every other scene except the one kept across loads.
/// </summary>
public sealed class SceneManager
{
    sealed class PendingLoad
    {
        public required SceneDefinition Definition;
        public required LoadMode Mode;
        public required AsyncOperation Op;
        public int FramesWaited;
    }

    sealed class PendingUnload
    {
        public required Scene Scene;
        public required AsyncOperation Op;
    }

    readonly Engine _engine;
    readonly SceneRegistry _registry;
    readonly List<Scene> _loaded = new();
    readonly List<PendingLoad> _loads = new();
    readonly List<PendingUnload> _unloads = new();
    Scene? _active;

    /// <summary>The scene that objects marked to survive loads are moved to.</summary>
    public Scene PersistentScene { get; }

    internal SceneManager(Engine engine, SceneRegistry registry)
    {
        _engine = engine;
        _registry = registry;
        PersistentScene = new Scene("KeptAcrossLoads", -1) { IsLoaded = true };
    }

    public SceneRegistry Registry => _registry;
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Where objects created at run time go. Before any scene is loaded, an empty scene is made.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active == null)
            {
                _active = new Scene("Untitled", -1);
                _loaded.Add(_active);
                _active.Activate();
            }
            return _active;
        }
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);
    public Scene? GetSceneByBuildIndex(int index) => _loaded.Find(s => s.BuildIndex == index);

    public AsyncOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
        => Load(_registry.Find(name), name, mode);

    public AsyncOperation LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
        => Load(_registry.Find(buildIndex), "#" + buildIndex, mode);

    AsyncOperation Load(SceneDefinition? def, string what, LoadMode mode)
    {
        var op = new AsyncOperation();
        if (def == null)
        {
            Log.Error($"[ENGINE] Scene '{what}' is not in the scene registry.");
            op.Finish();
            return op;
        }
        _loads.Add(new PendingLoad { Definition = def, Mode = mode, Op = op });
        return op;
    }

    /// <summary>Loads a scene at once (tests and tools); the same order as an asynchronous load.</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        var def = _registry.Find(name) ?? throw new ArgumentException($"Scene '{name}' is not registered.");
        return Activate(def, mode, null);
    }

    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        if (!_loaded.Contains(scene)) { Log.Warning($"Unload: scene '{scene.Name}' is not loaded."); op.Finish(); return op; }
        _unloads.Add(new PendingUnload { Scene = scene, Op = op });
        return op;
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene != null) return UnloadAsync(scene);
        var op = new AsyncOperation();
        Log.Warning($"Unload: scene '{name}' is not loaded.");
        op.Finish();
        return op;
    }

    internal void ProcessOperations()
    {
        if (_unloads.Count > 0)
        {
            var unloads = _unloads.ToArray();
            _unloads.Clear();
            foreach (var u in unloads) { Unload(u.Scene); u.Op.Finish(); }
        }
        if (_loads.Count == 0) return;
        // Loads finish in the order they were asked for; a held-back one holds the ones after it.
        while (_loads.Count > 0)
        {
            var load = _loads[0];
            load.FramesWaited++;
            load.Op.Progress = 0.9f;
            if (load.FramesWaited < 2 || !load.Op.AllowActivation) return;
            _loads.RemoveAt(0);
            Activate(load.Definition, load.Mode, load.Op);
        }
    }

    Scene Activate(SceneDefinition def, LoadMode mode, AsyncOperation? op)
    {
        if (mode == LoadMode.Single)
            foreach (var s in _loaded.ToArray()) Unload(s);
        var scene = new Scene(def.Name, def.BuildIndex);
        _loaded.Add(scene);
        var previousActive = _active;
        // Objects the builder creates at run time land in the new scene.
        _active = scene;
        try { def.Build(scene); }
        catch (Exception ex) { _engine.ReportException(ex, null); }
        if (mode == LoadMode.Additive && previousActive != null && previousActive.IsLoaded) _active = previousActive;
        scene.Activate();
        op?.Finish();
        return scene;
    }

    /// <summary>Raised before a scene's objects are destroyed: the last moment to keep one of them.</summary>
    public event Action<Scene>? Unloading;

    void Unload(Scene scene)
    {
        Unloading?.Invoke(scene);
        _loaded.Remove(scene);
        scene.DestroyAll();
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
    }

    internal void CollectLiveComponents(List<Component> into)
    {
        foreach (var s in _loaded) foreach (var r in s.RootObjects) Collect(r, into);
        foreach (var r in PersistentScene.RootObjects) Collect(r, into);
    }

    static void Collect(SceneObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var c in o.Transform.Children) Collect(c.Owner, into);
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var s in _loaded) foreach (var r in s.RootObjects) r.GetComponentsInChildren(into, includeInactive);
        foreach (var r in PersistentScene.RootObjects) r.GetComponentsInChildren(into, includeInactive);
    }
}
