using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// A scene object that belongs to no scene is a template: it can be built and instantiated but
/// none of its components is called. Destroyed objects stay reachable as C# references but test
/// as not alive (<see cref="IsAlive"/>).
/// </summary>
public sealed class SceneObject
{
    static int _nextId;
    internal static void ResetIds() => _nextId = 0;

    internal readonly List<Component> Components = new();
    static int s_componentSets;
    /// <summary>Changes whenever a component is added or removed, to a number no other object's list
    /// ever had: a cache of what an object's components answer keeps the number it saw, and a copy
    /// that carries its template's cache over never mistakes it for its own. A pooled copy set back
    /// for its next life keeps its number: it has the very same components (only their values are set
    /// back), so what a cache found of which components it has still holds.</summary>
    public int ComponentsVersion { get; private set; }
    /// <summary>A component came or went.</summary>
    internal void ComponentsChanged(Component? changed = null)
    {
        ComponentsVersion = Interlocked.Increment(ref s_componentSets);
        if (changed != null) ContactHandlers.CameOrWent(changed);
    }
    /// <summary>A component came or went: a pooled copy's shape is checked again before reuse, and
    /// this object's components are no longer its copy's list.</summary>
    internal void ComponentsShapeChanged()
    {
        if (PoolEntry == null) return;
        PoolEntry.ShapeTouched = true;
        ComponentsTouched = true;
    }
    /// <summary>A child came, went or moved among the others: as above, for this object's children.</summary>
    internal void ChildrenShapeChanged()
    {
        if (PoolEntry == null) return;
        PoolEntry.ShapeTouched = true;
        ChildrenTouched = true;
    }
    /// <summary>This object's own list changed since its pooled copy's shape last held (a figure
    /// wearing a look has one more child on its root, and nothing else of it changed).</summary>
    internal bool ComponentsTouched, ChildrenTouched;
    internal ContactHandlers? ContactHandlerCache;
    internal UiLayoutNode? UiLayoutCache;
    /// <summary>Set on every object of a pooled copy (<see cref="InstantiatePooled"/>).</summary>
    internal TemplatePool.Entry? PoolEntry;
    /// <summary>This object's place in its pooled copy's list of objects.</summary>
    internal int PoolIndex;
    /// <summary>The pooled copy this object belongs to while the copy has its template's shape
    /// untouched: then the copy's lists stand for all its objects' components and children.</summary>
    TemplatePool.Entry? IntactCopy => PoolEntry is { ShapeTouched: false } entry ? entry : null;
    /// <summary>The same for this object's own components, or its own children, alone: they stand
    /// while that list of this object is untouched, whatever else of the copy changed.</summary>
    TemplatePool.Entry? IntactComponents => ComponentsTouched ? null : PoolEntry;
    TemplatePool.Entry? IntactChildren => ChildrenTouched ? null : PoolEntry;
    bool _activeSelf = true;
    bool _effectiveActive;
    bool _destroyed;

    public int Id { get; } = ++_nextId;
    public string Name { get; set; }
    string _tag = "Untagged";
    public string Tag { get => _tag; set { if (_tag == value) return; _tag = value; Interlocked.Increment(ref AnyTagVersion); } }
    /// <summary>Changes whenever an object's tag changes (the main camera is found again).</summary>
    internal static int AnyTagVersion;
    int _layer;
    public int Layer { get => _layer; set { if (_layer == value) return; _layer = value; Interlocked.Increment(ref AnyLayerVersion); } }
    // Engines of parallel tests share it: each change must be seen, so it counts atomically.
    /// <summary>Changes whenever an object's layer changes (physics then re-checks who may touch).</summary>
    internal static int AnyLayerVersion;
    public Transform Transform { get; }
    /// <summary>The scene the object lives in; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }
    public bool IsAlive => !_destroyed;
    public bool IsDestroyPending { get; private set; }

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates a live object in the active scene, or under <paramref name="parent"/>.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent.Owner, false);
        else Engine.Current.Scenes.ActiveScene.AddRoot(obj);
        return obj;
    }

    public string LayerName { get => Layers.NameOf(Layer); set => Layer = Layers.IndexOf(value); }
    public bool CompareTag(string tag) => Tag == tag;
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself, every parent active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _effectiveActive;
    public IReadOnlyList<Component> AllComponents => Components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UiLayoutNode.Touch(this);
        RefreshActivation();
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
        => Attach((Component)Activator.CreateInstance(type)!);

    Component Attach(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.Owner = this;
        Components.Add(c);
        ComponentsChanged(c);
        ComponentsShapeChanged();
        if (_effectiveActive) c.GoLive();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsRemoved) into.Add(t);
    }

    /// <summary>This object's or a descendant's component, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_effectiveActive && Scene != null) return null;
        if (IntactCopy is { } copy) return FirstInCopy<T>(copy, includeInactive);
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    // The walk above over a pooled copy with its template's shape: its components are listed in the
    // walk's order and those of the type are known from the template, so only they and the objects
    // above them (whose state the walk would stop at) are read, not every object and component.
    T? FirstInCopy<T>(TemplatePool.Entry copy, bool includeInactive) where T : class
    {
        var layout = copy.Shape;
        int from = layout.ComponentStart[PoolIndex], to = layout.ComponentStart[layout.SubtreeEnd[PoolIndex]];
        var nodes = copy.Nodes;
        foreach (int k in layout.OfType<T>())
        {
            if (k < from) continue;
            if (k >= to) break;
            if (!includeInactive)
            {
                bool reached = true;
                for (int n = layout.NodeOf[k]; n != PoolIndex && reached; n = layout.Parent[n])
                    reached = nodes[n]._effectiveActive || nodes[n].Scene == null;
                if (!reached) continue;
            }
            var c = copy.Components[k];
            if (!c.IsRemoved) return (T)(object)c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_effectiveActive && Scene != null) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.Owner.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- hierarchy and scenes --------------------------------------------------------------

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == this || (parent != null && parent.Transform.IsChildOf(Transform)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under itself or a descendant.");
        var targetScene = parent != null ? parent.Scene : Scene;
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
        Transform.AttachTo(parent?.Transform, keepWorldPose);
        if (parent == null) targetScene?.AddRootOnly(this);
        // An object's subtree is always in its scene: moved within one scene, nothing below changes
        // (goods passed from hand to shelf are moved all the time).
        if (targetScene != Scene) SetSceneRecursive(targetScene);
        RefreshActivation();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (IntactCopy is { } copy)
        {
            foreach (var o in copy.SubtreeOf(PoolIndex)) o.Scene = scene;
            return;
        }
        Scene = scene;
        foreach (var c in Transform.Children) c.Owner.SetSceneRecursive(scene);
    }

    internal void RefreshActivation()
    {
        bool shouldBeActive = !_destroyed && Scene != null && Scene.IsLoaded && _activeSelf
                              && (Transform.Parent == null || Transform.Parent.Owner._effectiveActive);
        // A child's state follows only from its own flag and its parent's state, so when this
        // object's state stands, the subtree's does too.
        if (shouldBeActive == _effectiveActive) return;
        _effectiveActive = shouldBeActive;
        // Callbacks may add or remove components and children: work on snapshots.
        int n = Components.Count;
        if (n > 0 && IntactComponents is { } copy)
        {
            var comps = copy.ComponentsOf(PoolIndex);
            for (int i = 0; i < comps.Length; i++) Switch(comps[i], shouldBeActive);
        }
        else if (n > 0 && n <= FewRefs.Size)
        {
            var few = FewRefs.Of(Components);
            for (int i = 0; i < n; i++) Switch(few[i], shouldBeActive);
        }
        else if (n > 0)
        {
            var comps = Snapshots.Components;
            int from = comps.Push(Components), to = from + n;
            try
            {
                for (int i = from; i < to; i++) Switch(comps.Items[i], shouldBeActive);
            }
            finally { comps.PopTo(from); }
        }
        int k = Transform.ChildCount;
        if (k == 0) return;
        if (IntactChildren is { } still)
        {
            var kids = still.ChildrenOf(PoolIndex);
            for (int i = 0; i < kids.Length; i++) kids[i].Owner.RefreshActivation();
            return;
        }
        if (k <= FewRefs.Size)
        {
            var few = FewRefs.Of(Transform.Children);
            for (int i = 0; i < k; i++) few[i].Owner.RefreshActivation();
            return;
        }
        var children = Snapshots.Children;
        int first = children.Push(Transform.Children), end = first + k;
        try
        {
            for (int i = first; i < end; i++) children.Items[i].Owner.RefreshActivation();
        }
        finally { children.PopTo(first); }
    }

    void Switch(Component c, bool live)
    {
        if (c.IsRemoved) return;
        if (live) { if (_effectiveActive) c.GoLive(); }
        else c.GoDormant();
    }

    // ---- instantiation and destruction -------------------------------------------------------

    /// <summary>A live deep copy of <paramref name="template"/> in the active scene or under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent != null) copy.SetParent(parent.Owner, false);
        else Engine.Current.Scenes.ActiveScene.AddRoot(copy);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) { copy.SetParent(parent.Owner, false); copy.Transform.SetPositionAndRotation(position, rotation); }
        else Engine.Current.Scenes.ActiveScene.AddRoot(copy);
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.Owner, parent);
        int index = templateComponent.Owner.Components.IndexOf(templateComponent);
        return (T)copy.Components[index];
    }

    /// <summary>
    /// Like <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>, for copies made and
    /// destroyed all the time (customers): a destroyed copy is kept and comes back, set to the
    /// template's values, as the next copy of the same template. Destroy it as any other object.
    /// </summary>
    public static SceneObject InstantiatePooled(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Engine.Current.Service<TemplatePool>().Take(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) { copy.SetParent(parent.Owner, false); copy.Transform.SetPositionAndRotation(position, rotation); }
        else Engine.Current.Scenes.ActiveScene.AddRoot(copy);
        return copy;
    }

    /// <summary>A pooled copy (see above) under <paramref name="parent"/>, at the template's local pose.</summary>
    public static SceneObject InstantiatePooled(SceneObject template, Transform parent)
    {
        var copy = Engine.Current.Service<TemplatePool>().Take(template);
        copy.SetParent(parent.Owner, false);
        return copy;
    }

    /// <summary>A parked pooled object takes its template's name, flags and pose again (see <see cref="TemplatePool"/>).</summary>
    internal void RestoreFrom(SceneObject template)
    {
        Name = template.Name;
        Tag = template.Tag;
        Layer = template.Layer;
        _activeSelf = template._activeSelf;
        _destroyed = false;
        _effectiveActive = false;
        IsDestroyPending = false;
        var t = template.Transform;
        Transform.SetLocalPose(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }

    /// <summary>A detached deep copy that no component sees until it is added to a scene.</summary>
    public SceneObject CloneTemplate() => ObjectCloner.Clone(this);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj._destroyed || obj.IsDestroyPending) return;
        obj.MarkPending();
        if (Engine.HasCurrent && obj.Scene != null) Engine.Current.QueueDestroy(obj);
        else obj.DestroyNow(); // templates have no frame to wait for
    }

    void MarkPending()
    {
        // A pooled copy that still has its template's shape is exactly its list of objects: one pass
        // over the list fetches the objects side by side instead of one child after another, and
        // reads only the components that marking has work for (nothing here calls back into the game,
        // so the shape holds throughout).
        var pool = PoolEntry;
        if (pool != null && pool.Instance == this)
        {
            if (!pool.ShapeHolds())
            {
                pool.FetchObjects(); // the walk goes child by child: its objects come in side by side first
                MarkPendingIn(pool);
                return;
            }
            var nodes = pool.Nodes;
            for (int i = 0; i < nodes.Length; i++) nodes[i].MarkOwnComponents(pool);
            return;
        }
        MarkPendingSelf();
        foreach (var c in Transform.Children) c.Owner.MarkPending();
    }

    // Marks one object of the pooled copy, with only the components that marking has work for.
    void MarkOwnComponents(TemplatePool.Entry pool)
    {
        IsDestroyPending = true;
        if (!_effectiveActive) return;
        var comps = pool.Components;
        foreach (int k in pool.MarkedOf(PoolIndex))
        {
            var c = comps[k];
            c.LeaveStepLists();
            c.OwnerDestroyPending();
        }
    }

    // A pooled copy whose shape changed (a figure wearing a look): in the same order as the walk
    // below, each object's untouched lists are its copy's, and only a changed list is read as it is.
    void MarkPendingIn(TemplatePool.Entry pool)
    {
        if (ComponentsTouched) MarkPendingSelf();
        else MarkOwnComponents(pool);
        if (!ChildrenTouched)
        {
            foreach (var t in pool.ChildrenOf(PoolIndex)) t.Owner.MarkPendingIn(pool);
            return;
        }
        foreach (var t in Transform.Children)
        {
            var child = t.Owner;
            if (child.PoolEntry == pool) child.MarkPendingIn(pool);
            else child.MarkPending();
        }
    }

    void MarkPendingSelf()
    {
        IsDestroyPending = true;
        // Only an active object's components can be stepped (an inactive one's are all dormant).
        if (_effectiveActive)
            for (int i = 0; i < Components.Count; i++)
            {
                var c = Components[i];
                c.LeaveStepLists();
                c.OwnerDestroyPending();
            }
    }

    internal void DestroyNow()
    {
        if (_destroyed) return;
        var pool = PoolEntry != null && PoolEntry.Instance == this ? PoolEntry : null;
        pool?.Fetch();
        DestroyTree(pool);
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
        else Transform.AttachTo(null, false);
        Scene = null;
        if (pool != null && Engine.HasCurrent) Engine.Current.Service<TemplatePool>().Park(pool);
    }

    // Children first, then this object's components: disabled, then destroyed. The objects of a
    // pooled copy stay together (only its root leaves its parent); anything else goes its own way.
    void DestroyTree(TemplatePool.Entry? pool)
    {
        int k = Transform.ChildCount;
        if (k > 0 && IntactChildren is { } copy)
        {
            var kids = copy.ChildrenOf(PoolIndex);
            for (int i = 0; i < kids.Length; i++) DestroyChild(kids[i].Owner, pool);
        }
        else if (k > 0 && k <= FewRefs.Size)
        {
            var few = FewRefs.Of(Transform.Children);
            for (int i = 0; i < k; i++) DestroyChild(few[i].Owner, pool);
        }
        else if (k > 0)
        {
            var children = Snapshots.Children;
            int first = children.Push(Transform.Children), end = first + k;
            try
            {
                for (int i = first; i < end; i++) DestroyChild(children.Items[i].Owner, pool);
            }
            finally { children.PopTo(first); }
        }
        int n = Components.Count;
        if (n > 0 && IntactComponents is { } still)
        {
            var comps = still.ComponentsOf(PoolIndex);
            if (_effectiveActive)
                for (int i = 0; i < comps.Length; i++) comps[i].GoDormant();
            for (int i = 0; i < comps.Length; i++) comps[i].Destroyed();
        }
        else if (n > 0 && n <= FewRefs.Size)
        {
            var few = FewRefs.Of(Components);
            if (_effectiveActive)
                for (int i = 0; i < n; i++) few[i].GoDormant();
            for (int i = 0; i < n; i++) few[i].Destroyed();
        }
        else if (n > 0)
        {
            var comps = Snapshots.Components;
            int from = comps.Push(Components), to = from + n;
            try
            {
                if (_effectiveActive)
                    for (int i = from; i < to; i++) comps.Items[i].GoDormant();
                for (int i = from; i < to; i++) comps.Items[i].Destroyed();
            }
            finally { comps.PopTo(from); }
        }
        _destroyed = true;
        _effectiveActive = false;
        // One added by a destroy callback above was not destroyed with the rest, but is gone with its owner.
        for (int i = 0; i < Components.Count; i++)
            if (!Components[i].WasDestroyed) Components[i].OwnerGone = true;
    }

    static void DestroyChild(SceneObject o, TemplatePool.Entry? pool)
    {
        if (pool != null && o.PoolEntry == pool) { if (!o._destroyed) { o.DestroyTree(pool); o.Scene = null; } }
        else o.DestroyNow();
    }

    /// <summary>Moves a root object to the scene that survives scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        var persistent = Engine.Current.Scenes.PersistentScene;
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRootOnly(root);
        root.SetSceneRecursive(persistent);
    }

    public override string ToString() => Name;
}
