using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The interface layer: lays out every canvas in the reference space, takes presses that begin over
/// an element (so the game never sees them), hands them to buttons, sliders and toggles, moves the
/// on-screen joysticks and world-anchored widgets, and draws after the 3D view.
/// </summary>
public sealed class UiSystem : IEngineService, IRenderPass, IDisposable
{
    /// <summary>The interface draws over the 3D view.</summary>
    public const int InterfaceRenderOrder = 1000;
    public int RenderOrder => InterfaceRenderOrder;
    public int Order => -100;

    readonly List<UiCanvas> _canvases = new();
    // The canvases that are not over the world, in the same order: all a pass without drawing lays out.
    readonly List<UiCanvas> _flatCanvases = new();
    readonly List<UiJoystick> _joysticks = new();
    readonly List<UiButton> _animating = new();
    readonly List<UiScrollView> _scrollers = new();
    Vector2 _pressAt;
    Engine _engine = null!;
    bool _orderDirty;
    int _registrations;
    int _layoutFrame;
    int _laidOutChanges = -1;
    Vector2 _laidOutSize = new(-1f, -1f);
    bool _laidOutDrawing, _passEveryFrame = true;
    UiGraphic? _pressHit;
    IUiPointerHandler? _active;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.Input.PressClaimer = ClaimPress;
    }

    /// <summary>The window's GPU objects go with it; a later window builds its glyphs again.</summary>
    public void Dispose()
    {
        if (_engine != null && _engine.HasWindow) GlyphAtlas.ReleaseShared();
        if (_engine != null && _engine.Input.PressClaimer == ClaimPress) _engine.Input.PressClaimer = null;
    }

    /// <summary>The canvas size in reference units for a window: 1080 × 1920 fitted, the longer side grown.</summary>
    public static Vector2 CanvasSize(ScreenInfo screen) => new(screen.Width / screen.Scale, screen.Height / screen.Scale);

    public Vector2 PixelsToCanvas(Vector2 pixels) => pixels / _engine.Screen.Scale;
    public Vector2 CanvasToPixels(Vector2 canvas) => canvas * _engine.Screen.Scale;

    /// <summary>The element a press at <paramref name="pixels"/> (origin bottom left) would land on, or null.</summary>
    public UiGraphic? HitTest(Vector2 pixels)
    {
        Layout();
        var point = PixelsToCanvas(pixels);
        float height = CanvasSize(_engine.Screen).Y;
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.Showing || c.WorldSpace) continue;
            var hit = Raycast(c.Owner, point, height);
            if (hit != null) return hit;
        }
        return null;
    }

    bool ClaimPress(Vector2 pixels)
    {
        _pressHit = HitTest(pixels);
        return _pressHit != null;
    }

    static UiGraphic? Raycast(SceneObject obj, Vector2 point, float canvasHeight)
    {
        if (!obj.ActiveInHierarchy) return null;
        // Every press walks the whole interface: the components it asks each object for are kept.
        var node = UiLayoutNode.ForInput(obj, out var group, out var mask, out var graphic);
        if (group != null && group.IsActiveAndEnabled && !group.ReceivesInput) return null;
        if (mask != null && mask.IsActiveAndEnabled && node.Rect is { } clip && !clip.ContainsCanvasPoint(point)) return null;
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Raycast(t.GetChild(i).Owner, point, canvasHeight);
            if (hit != null) return hit;
        }
        if (graphic == null || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget) return null;
        var rect = node.Rect;
        if (rect == null || rect.LayoutFrame < 0 || !rect.CanvasToLocal(point, canvasHeight, out var local)) return null;
        return graphic.Hits(local, rect) ? graphic : null;
    }

    /// <summary>The live canvases in drawing order (the last gets presses first).</summary>
    public IReadOnlyList<UiCanvas> Canvases { get { SortCanvases(); return _canvases; } }

    // ---- registration -----------------------------------------------------------------------

    internal void AddCanvas(UiCanvas c)
    {
        if (RefList.Contains(_canvases, c)) return;
        c.RegistrationIndex = _registrations++;
        _canvases.Add(c);
        if (!c.WorldSpace) _flatCanvases.Add(c);
        if (c.Owner.UiLayoutCache is { } node) node.SelfDirty = true; // whatever changed while it was away
        _orderDirty = true;
        UiLayoutNode.Changed();
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        RefList.Remove(_canvases, c);
        RefList.Remove(_flatCanvases, c);
        UiLayoutNode.Changed();
    }

    /// <summary>A canvas turned to or from the world: the flat ones are picked out again.</summary>
    internal void CanvasKindChanged(UiCanvas c)
    {
        if (RefList.Contains(_canvases, c)) PickFlatCanvases();
    }

    void PickFlatCanvases()
    {
        UiLayoutNode.Changed();
        _flatCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (!_canvases[i].WorldSpace) _flatCanvases.Add(_canvases[i]);
    }
    internal void MarkOrderDirty() => _orderDirty = true;
    internal void AddJoystick(UiJoystick j) { if (!RefList.Contains(_joysticks, j)) _joysticks.Add(j); }
    internal void RemoveJoystick(UiJoystick j) => RefList.Remove(_joysticks, j);
    internal void AddScroller(UiScrollView s) { if (!RefList.Contains(_scrollers, s)) _scrollers.Add(s); }
    internal void RemoveScroller(UiScrollView s) => RefList.Remove(_scrollers, s);
    internal void Animate(UiButton b) { if (!RefList.Contains(_animating, b)) _animating.Add(b); }

    /// <summary>Canvases in drawing order (stable: equal orders keep their registration order).</summary>
    void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        PickFlatCanvases();
    }

    // World canvases of one order draw far to near, so a nearer bubble covers a farther one.
    static bool Before(UiCanvas a, UiCanvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder
            : a.WorldSpace && b.WorldSpace && a.Depth != b.Depth ? a.Depth > b.Depth
            : a.RegistrationIndex < b.RegistrationIndex;

    // ---- layout -----------------------------------------------------------------------------

    /// <summary>Places every rect of every active canvas for the current window size. A canvas at the
    /// top of its scene is walked down only to what changed since its last pass (see
    /// <see cref="UiLayoutNode"/>); world canvases and canvases inside another move with their
    /// parents, so they are placed whole every time.</summary>
    public void Layout()
    {
        _layoutFrame++;
        var size = CanvasSize(_engine.Screen);
        // Most frames nothing on the interface changed: then the pass would only look and find nothing.
        int changes = UiLayoutNode.Changes;
        bool draws = _engine.DrawsFrames;
        if (changes == _laidOutChanges && size == _laidOutSize && draws == _laidOutDrawing && !_passEveryFrame) return;
        _laidOutChanges = changes;
        _laidOutSize = size;
        _laidOutDrawing = draws;
        _passEveryFrame = false;
        var canvases = draws ? _canvases : _flatCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // Most canvases sat still since their last pass: nothing to look up for them.
            if (c.Owner.UiLayoutCache is { SelfDirty: false, ChildDirty: false } && !c.WorldSpace && c.Transform.Parent == null && size == c.LaidOutSize) continue;
            // Labels over the world are only ever looked at (they take no presses): without
            // drawing, nothing reads where they would be.
            if (c.WorldSpace && !_engine.DrawsFrames) continue;
            var node = UiLayoutNode.Of(c.Owner);
            var root = node.Rect ?? c.Rect;
            bool all;
            // World canvases follow the camera and canvases inside others their parents: placed every pass.
            if (c.WorldSpace || c.Transform.Parent != null) _passEveryFrame = true;
            if (c.WorldSpace)
            {
                c.Offscreen = !Project(c, out var center, out c.Depth);
                _orderDirty = true; // depths change as the camera moves
                node.SelfDirty = true; // a canvas that turns flat later starts whole
                if (c.Offscreen) continue;
                root.PlaceAsWorldRoot(center, size.Y, c.WorldSize, _layoutFrame);
                all = true;
            }
            else
            {
                all = node.SelfDirty || c.Transform.Parent != null || size != c.LaidOutSize;
                if (!all && !node.ChildDirty) continue;
                c.LaidOutSize = size;
                if (all) root.PlaceAsRoot(size, _layoutFrame);
                else if (node.OnlyDirty is { } only && PlaceOnly(c.Owner.Transform, root, only))
                {
                    node.ClearDirty();
                    continue;
                }
            }
            node.ClearDirty();
            LayoutChildren(c.Owner.Transform, root, all);
        }
    }

    /// <summary>Places the one object that changed under <paramref name="top"/>, and what it holds, as the
    /// walk down from the top would; false when the walk might do more (something on the way there is
    /// hidden, unplaced, changed itself or a canvas of its own, or the object left the tree).</summary>
    bool PlaceOnly(Transform top, UiRect rootFrame, SceneObject changed)
    {
        var t = changed.Transform;
        UiRect? frame = null;
        for (var up = t.Parent; up != top; up = up.Parent)
        {
            if (up == null) return false;
            var owner = up.Owner;
            if (owner.UiLayoutCache == null || !owner.ActiveSelf) return false;
            var n = UiLayoutNode.Of(owner);
            if (n.SelfDirty || n.Canvas != null) return false;
            frame ??= n.Rect;
        }
        for (var up = t.Parent; up != top; up = up!.Parent) up!.Owner.UiLayoutCache!.ChildDirty = false;
        if (changed.ActiveSelf) PlaceChild(t, frame ?? rootFrame, true);
        return true;
    }

    /// <summary>Where a world canvas's point shows on the canvas; false behind the camera or without one.</summary>
    bool Project(UiCanvas c, out Vector2 center, out float depth)
    {
        center = default;
        depth = 0f;
        var camera = Camera.Main;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(c.Transform.Position + c.WorldOffset);
        depth = p.Z;
        if (p.Z <= camera.NearClipPlane) return false;
        center = PixelsToCanvas(new Vector2(p.X, p.Y));
        return true;
    }

    /// <summary>Places the children of <paramref name="t"/> in <paramref name="frame"/>: all of them when
    /// <paramref name="all"/> (the frame moved), otherwise only those marked as changed.</summary>
    void LayoutChildren(Transform t, UiRect frame, bool all)
    {
        if (all)
        {
            var group = frame.Owner == t.Owner ? UiLayoutNode.Of(t.Owner).Group : null;
            if (group != null && group.IsActiveAndEnabled) group.Arrange(frame);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var obj = child.Owner;
            if (!obj.ActiveSelf)
            {
                // A hidden panel gets its nodes with the rest of its screen, not when it first shows.
                if (obj.UiLayoutCache == null) ReadyHiddenNodes(child);
                continue;
            }
            PlaceChild(child, frame, all);
        }
    }

    /// <summary>Places one shown child in <paramref name="frame"/> (when it or its frame changed) and
    /// walks on under it.</summary>
    void PlaceChild(Transform child, UiRect frame, bool all)
    {
        var node = UiLayoutNode.Of(child.Owner);
        // A canvas inside another is placed whole by both, as it always was.
        bool self = all || node.SelfDirty || node.Canvas != null;
        if (!self && !node.ChildDirty) return;
        node.SelfDirty = node.ChildDirty = false;
        var rect = node.Rect;
        if (rect == null) { LayoutChildren(child, frame, self); return; }
        if (self)
        {
            var fit = node.Group;
            if (fit != null && fit.FitContent && fit.IsActiveAndEnabled) fit.Fit(rect);
            rect.Place(frame.World, frame.ComputedSize, frame.Pivot, _layoutFrame);
        }
        LayoutChildren(child, rect, self);
    }

    /// <summary>Gives <paramref name="root"/> and everything under it what the layout keeps per object,
    /// for a pooled copy when it is made: it is first laid out in play, when it first shows.</summary>
    public static void ReadyLayoutNodes(SceneObject root) => ReadyHiddenNodes(root.Transform);

    static void ReadyHiddenNodes(Transform t)
    {
        UiLayoutNode.Of(t.Owner);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Owner.UiLayoutCache == null) ReadyHiddenNodes(child);
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    public void EarlyFrame()
    {
        var input = _engine.Input;
        var canvasPoint = PixelsToCanvas(input.PointerPosition);
        if (input.PointerPressed)
        {
            _active = null;
            _pressAt = canvasPoint;
            if (input.PressClaimed && _pressHit.Alive())
            {
                _active = FindHandler(_pressHit!.Owner);
                _active?.OnPointerDown(new UiPointerEvent { CanvasPosition = canvasPoint, Pixels = input.PointerPosition, Over = true });
            }
        }
        else if (input.PointerHeld && input.PressClaimed && !_pressHit.Alive())
        {
            // What the press began on went away with its scene (the splash): from now on the finger is
            // the game's, so a press held onto the floor walks the player.
            _active = null;
            _pressHit = null;
            input.ReleaseClaim();
        }
        else if (_active != null && !((Component)_active).Alive()) _active = null;
        else if (_active != null && input.PointerHeld)
        {
            if (_active is not UiScrollView && Vector2.Distance(canvasPoint, _pressAt) > UiScrollView.DragThreshold
                && ((Component)_active).GetComponentInParent<UiScrollView>() is { } list && list.IsActiveAndEnabled)
            {
                // The finger is dragging the list, not pressing the row's button.
                _active.OnPointerUp(new UiPointerEvent { CanvasPosition = canvasPoint, Pixels = input.PointerPosition, Over = false });
                _active = list;
                list.TakeOver(_pressAt, canvasPoint);
            }
            else _active.OnPointerDrag(new UiPointerEvent { CanvasPosition = canvasPoint, Pixels = input.PointerPosition, Over = IsOver(_active, input.PointerPosition) });
        }

        if (input.PointerReleased && _active != null)
        {
            var handler = _active;
            _active = null;
            handler.OnPointerUp(new UiPointerEvent { CanvasPosition = canvasPoint, Pixels = input.PointerPosition, Over = IsOver(handler, input.PointerPosition) });
        }

        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Track(input, canvasPoint);
    }

    public void FrameUpdate()
    {
        float dt = Time.RealDelta;
        for (int i = 0; i < _scrollers.Count; i++) _scrollers[i].Step(dt);
        for (int i = _animating.Count - 1; i >= 0; i--)
            if (!_animating[i].Alive() || !_animating[i].StepFeedback(dt)) _animating.RemoveAt(i);
    }

    /// <summary>Rects are placed at the end of every frame, so code and tests read where things are.</summary>
    public void LateFrame() => Layout();

    bool IsOver(IUiPointerHandler handler, Vector2 pixels)
    {
        var hit = HitTest(pixels);
        if (hit == null) return false;
        var owner = ((Component)handler).Transform;
        return hit.Transform == owner || hit.Transform.IsChildOf(owner);
    }

    /// <summary>The first element at or above <paramref name="obj"/> that handles the pointer.</summary>
    static IUiPointerHandler? FindHandler(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.AllComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiPointerHandler h && comps[i].IsActiveAndEnabled) return h;
            if (t.Owner.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    // ---- drawing ------------------------------------------------------------------------------

    public void Draw()
    {
        if (!_engine.HasWindow) return;
        GlyphAtlas.Shared.Ensure();
        Layout();
        SortCanvases();
        UiPainter.BeginFrame(_engine.Screen.Scale);
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].Showing) DrawNode(_canvases[i].Owner, 1f);
        UiPainter.EndFrame();
    }

    static void DrawNode(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var group = obj.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0.002f) return;
        var graphic = obj.GetComponent<UiGraphic>();
        if (graphic != null && graphic.IsActiveAndEnabled)
        {
            var rect = obj.GetComponent<UiRect>();
            if (rect != null && rect.LayoutFrame >= 0)
            {
                UiPainter.Push(rect.World);
                graphic.Paint(rect, alpha);
                UiPainter.Pop();
            }
        }
        var mask = obj.GetComponent<UiMask>();
        bool clipped = mask != null && mask.IsActiveAndEnabled && obj.GetComponent<UiRect>() is { LayoutFrame: >= 0 } clip && UiPainter.PushClip(clip.PixelBounds);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).Owner, alpha);
        if (clipped) UiPainter.PopClip();
    }
}
