namespace HappyMall.Platform;

/// <summary>What the layout pass needs of one object (its rect, its layout group, whether it is a
/// canvas of its own), looked up again only when the object's components change, and whether the
/// object needs laying out again: most of the interface sits still from frame to frame, so the pass
/// walks down only to what changed.</summary>
internal sealed class UiLayoutNode
{
    public UiRect? Rect;
    public UiLayoutGroup? Group;
    public UiCanvas? Canvas;
    int _version = -1;

    /// <summary>Its rect (or what places it) changed: it and everything under it are placed again.
    /// A node starts so, since it has never been placed.</summary>
    public bool SelfDirty = true;
    /// <summary>Something under it changed: the pass looks through its children.</summary>
    public bool ChildDirty;

    // Kept on the top object of a tree: the one object under it that needs placing again, when a
    // single one does (a breathing button), so the pass goes straight to it instead of looking
    // through the whole canvas. More than one, and the pass walks down as usual.
    SceneObject? _onlyDirty;
    bool _manyDirty;

    /// <summary>The only object under this top one that changed since its last pass, if just one did.</summary>
    public SceneObject? OnlyDirty => _manyDirty ? null : _onlyDirty;

    void NoteDirty(SceneObject obj)
    {
        if (_onlyDirty == null) _onlyDirty = obj;
        else if (_onlyDirty != obj) _manyDirty = true;
    }

    /// <summary>The pass placed what changed under this top object.</summary>
    public void ClearDirty()
    {
        SelfDirty = ChildDirty = _manyDirty = false;
        _onlyDirty = null;
    }

    public static UiLayoutNode Of(SceneObject obj)
    {
        var node = obj.UiLayoutCache ??= new UiLayoutNode();
        if (node._version != obj.ComponentsVersion)
        {
            node.Rect = obj.GetComponent<UiRect>();
            node.Group = obj.GetComponent<UiLayoutGroup>();
            node.Canvas = obj.GetComponent<UiCanvas>();
            node._version = obj.ComponentsVersion;
        }
        return node;
    }

    // What a press looks for on the object, looked up on the first press after its components change.
    UiGroup? _inputGroup;
    UiMask? _mask;
    UiGraphic? _graphic;
    int _inputVersion = -1;

    /// <summary>The object's rect and what decides whether a press reaches it (as the press finds them).</summary>
    public static UiLayoutNode ForInput(SceneObject obj, out UiGroup? group, out UiMask? mask, out UiGraphic? graphic)
    {
        var node = Of(obj);
        if (node._inputVersion != obj.ComponentsVersion)
        {
            node._inputGroup = obj.GetComponent<UiGroup>();
            node._mask = obj.GetComponent<UiMask>();
            node._graphic = obj.GetComponent<UiGraphic>();
            node._inputVersion = obj.ComponentsVersion;
        }
        group = node._inputGroup;
        mask = node._mask;
        graphic = node._graphic;
        return node;
    }

    /// <summary>Something that places <paramref name="obj"/> changed (its rect, its scale or rotation,
    /// its active flag, its parent or place among its siblings, its rect or layout components). Objects
    /// outside the interface cost a field read or two.</summary>
    public static void Touch(SceneObject obj)
    {
        var node = obj.UiLayoutCache;
        if (node == null)
        {
            // Never laid out: it matters only below something that was.
            var parent = obj.Transform.Parent;
            if (parent == null || parent.Owner.UiLayoutCache == null) return;
            node = Of(obj);
        }
        node.SelfDirty = true;
        var up = obj.Transform.Parent;
        if (up != null)
        {
            // A parent that lines up its children places them all again; the ones above only look down.
            var placed = obj;
            var first = up.Owner.UiLayoutCache;
            if (first != null && Of(up.Owner).Group != null) { first.SelfDirty = true; placed = up.Owner; }
            for (; up != null; up = up.Parent)
            {
                if (up.Owner.UiLayoutCache is { } n)
                {
                    n.ChildDirty = true;
                    if (up.Parent == null) n.NoteDirty(placed);
                }
                // A switched-off branch is skipped by the pass and placed whole when switched on
                // again, so nothing above it needs to look (an animation on a hidden panel).
                if (!up.Owner.ActiveSelf) return;
            }
        }
        Interlocked.Increment(ref _changes);
    }

    static int _changes;

    /// <summary>Counts changes that a layout pass can reach; a pass when it has not moved has nothing to do.</summary>
    public static int Changes => Volatile.Read(ref _changes);

    /// <summary>Something outside the nodes that the pass reads changed (a canvas came or went).</summary>
    public static void Changed() => Interlocked.Increment(ref _changes);

    /// <summary>A child left <paramref name="parent"/>: a parent that lines up its children does it again.</summary>
    public static void ChildLeft(Transform parent)
    {
        if (parent.Owner.UiLayoutCache != null && Of(parent.Owner).Group != null) Touch(parent.Owner);
    }
}
