namespace HappyMall.Platform;

/// <summary>A loaded (or loading) scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public void GetRootObjects(List<SceneObject> into) => into.AddRange(_roots);

    /// <summary>Adds a root object; once the scene is loaded the object becomes live at once.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.SetParent(null, true);
        if (obj.Scene == this && RefList.Contains(_roots, obj)) return obj;
        obj.Scene?.RemoveRoot(obj);
        _roots.Add(obj);
        obj.SetSceneRecursive(this);
        obj.RefreshActivation();
        return obj;
    }

    /// <summary>Creates a root object in this scene (a scene builder's way to add objects).</summary>
    public SceneObject Create(string name) => AddRoot(new SceneObject(name));

    internal void AddRootOnly(SceneObject obj) { if (!RefList.Contains(_roots, obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => RefList.Remove(_roots, obj);
    internal int RootIndexOf(SceneObject obj) => RefList.IndexOf(_roots, obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!RefList.Remove(_roots, obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void Activate()
    {
        IsLoaded = true;
        foreach (var root in _roots.ToArray()) root.RefreshActivation();
    }

    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray()) root.DestroyNow();
        _roots.Clear();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
