using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The 3D view: knows the cameras, renderers and effects and draws them with the top world camera.
/// Each frame the solid world goes to the GPU in at most two draws (the merged static geometry and
/// everything that moves) plus one for see-through effects. Headless it only keeps the lists.
/// </summary>
public sealed partial class RenderService : IEngineService, IRenderPass, IDisposable
{
    /// <summary>The world draws first; interface passes use higher orders.</summary>
    public const int WorldRenderOrder = 0;
    public int RenderOrder => WorldRenderOrder;

    readonly List<Camera> _cameras = new();
    // Room for a busy floor's renderers (1,000–2,000 with its figures), so the list never doubles mid-play.
    readonly List<ShapeRenderer> _renderers = new(4096);
    // Every figure's shadow is an effect, and the particles and trails: room for a busy floor's.
    readonly List<IWorldEffect> _effects = new(512);
    internal readonly GeometryBuffer StaticGeometry = new();
    internal readonly GeometryBuffer DynamicGeometry = new();
    internal readonly GeometryBuffer EffectGeometry = new();
    internal readonly Lighting Lighting = new();
    bool _staticDirty = true;
    const int RemergeAfterStillFrames = 30;

    public RenderPipeline Pipeline { get; set; } = RenderPipeline.Default;

    /// <summary>Renderers drawn in the last prepared frame (after culling), and how many were merged.</summary>
    public int DrawnRenderers { get; private set; }
    public int StaticRenderers { get; private set; }

    internal void AddCamera(Camera camera) { _mainKnown = false; if (!RefList.Contains(_cameras, camera)) _cameras.Add(camera); }
    internal void RemoveCamera(Camera camera) { _mainKnown = false; RefList.Remove(_cameras, camera); }

    internal void AddRenderer(ShapeRenderer r)
    {
        int at = r.ServiceIndex; // a copy of a registered renderer arrives with the original's index
        if (at >= 0 && at < _renderers.Count && _renderers[at] == r) return;
        r.ServiceIndex = _renderers.Count;
        _renderers.Add(r);
        // A copy of a merged renderer arrives with the original's batch flags.
        r.InStaticBatch = false;
        r.MovedSinceBatch = false;
        if (r.IsStatic) _staticDirty = true;
    }

    internal void RemoveRenderer(ShapeRenderer r)
    {
        int i = r.ServiceIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.ServiceIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.ServiceIndex = -1;
        if (r.InStaticBatch) { r.InStaticBatch = false; _staticDirty = true; }
    }

    internal void AddEffect(IWorldEffect e) { if (!RefList.Contains(_effects, e)) _effects.Add(e); }
    internal void RemoveEffect(IWorldEffect e) => RefList.Remove(_effects, e);

    /// <summary>Rebuilds the merged static geometry on the next frame (after editing static objects in place).</summary>
    public void MarkStaticDirty() => _staticDirty = true;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Asked for many times a frame; the answer stands until a camera comes or goes or a tag changes.
            if (_mainKnown && _mainTags == SceneObject.AnyTagVersion && (_main == null || _main.IsActiveAndEnabled)) return _main;
            _mainTags = SceneObject.AnyTagVersion;
            _main = FindMainCamera();
            _mainKnown = true;
            return _main;
        }
    }

    Camera? _main;
    bool _mainKnown;
    int _mainTags;

    Camera? FindMainCamera()
    {
        Camera? first = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.Owner.CompareTag(Camera.MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>The camera that draws the world: the enabled world camera of the highest depth.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled || !c.DrawsWorld) continue;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Fills the geometry buffers for one frame seen by <paramref name="camera"/>.
    /// Returns whether the static geometry was rebuilt.</summary>
    /// <summary>Whether a frame has ever been put together for drawing (never, headless).</summary>
    internal bool HasPrepared { get; private set; }

    internal bool PrepareFrame(Camera camera)
    {
        HasPrepared = true;
        // A static renderer that moves is drawn on its own until it has stood still for a while
        // (a building raised into place), then merged again.
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsStatic || r.IsSeeThrough) continue;
            var m = r.Transform.LocalToWorld;
            if (r.MovedSinceBatch)
            {
                if (m != r.BatchedMatrix) { r.BatchedMatrix = m; r.StillFrames = 0; }
                else if (++r.StillFrames >= RemergeAfterStillFrames) { r.MovedSinceBatch = false; _staticDirty = true; }
                continue;
            }
            if (!r.InStaticBatch) { _staticDirty = true; continue; }
            if (m != r.BatchedMatrix) { r.MovedSinceBatch = true; r.BatchedMatrix = m; r.StillFrames = 0; _staticDirty = true; }
        }
        bool rebuilt = _staticDirty;
        if (_staticDirty) RebuildStatic();

        DynamicGeometry.Clear();
        EffectGeometry.Clear();
        int drawn = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.InStaticBatch) continue;
            if (!Layers.InMask(r.Owner.Layer, camera.CullingMask) || !IsVisible(camera, r)) continue;
            // See-through solids (water, glass) go with the effects, after everything opaque.
            r.AppendTo(r.IsSeeThrough ? EffectGeometry : DynamicGeometry, Lighting);
            drawn++;
        }
        DrawnRenderers = drawn + StaticRenderers;

        for (int i = 0; i < _effects.Count; i++) _effects[i].AppendTo(EffectGeometry, camera, Pipeline);
        return rebuilt;
    }

    void RebuildStatic()
    {
        _staticDirty = false;
        StaticGeometry.Clear();
        int n = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.InStaticBatch = r.IsStatic && !r.MovedSinceBatch && !r.IsSeeThrough;
            if (!r.InStaticBatch) continue;
            r.BatchedMatrix = r.Transform.LocalToWorld;
            r.AppendTo(StaticGeometry, Lighting);
            n++;
        }
        StaticRenderers = n;
    }

    /// <summary>A cheap sphere test against the view's depth range and side planes.</summary>
    static bool IsVisible(Camera camera, ShapeRenderer r)
    {
        var (center, radius) = r.WorldBounds();
        var v = camera.WorldToView(center);
        if (v.Z < camera.NearClipPlane - radius || v.Z > camera.FarClipPlane + radius) return false;
        if (camera.Orthographic) return true;
        float halfH = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float halfW = halfH * camera.Aspect;
        // Distances to the side planes, widened by the radius over the plane's slope.
        float depth = MathF.Max(v.Z, 0f);
        return MathF.Abs(v.X) <= depth * halfW + radius * MathF.Sqrt(1 + halfW * halfW)
            && MathF.Abs(v.Y) <= depth * halfH + radius * MathF.Sqrt(1 + halfH * halfH);
    }

    public void Draw()
    {
        if (!Engine.Current.HasWindow) return;
        var camera = DrawingCamera;
        if (camera == null) return;
        bool rebuilt = PrepareFrame(camera);
        SubmitToGpu(camera, rebuilt);
    }

    partial void SubmitToGpu(Camera camera, bool staticRebuilt);

    readonly List<ShapeRenderer> _previewScratch = new();
    internal readonly GeometryBuffer PreviewGeometry = new();

    /// <summary>
    /// Draws the active renderers under <paramref name="root"/>, seen by <paramref name="camera"/>, into a
    /// rectangle of the window (pixels, origin bottom left) in front of whatever is there: a 3D
    /// preview inside an interface panel. Call it from an interface pass; headless it does nothing.
    /// Keep the previewed objects out of the world camera's culling mask, or out of its sight.
    /// </summary>
    public void DrawPreview(Transform root, Camera camera, int x, int y, int width, int height)
    {
        if (!Engine.Current.HasWindow || width <= 0 || height <= 0) return;
        PreparePreview(root);
        SubmitPreview(camera, x, y, width, height);
    }

    internal void PreparePreview(Transform root)
    {
        PreviewGeometry.Clear();
        _previewScratch.Clear();
        root.Owner.GetComponentsInChildren(_previewScratch);
        for (int i = 0; i < _previewScratch.Count; i++)
            if (_previewScratch[i].IsActiveAndEnabled) _previewScratch[i].AppendTo(PreviewGeometry, Lighting);
        _previewScratch.Clear();
    }

    partial void SubmitPreview(Camera camera, int x, int y, int width, int height);

    public void Dispose() => ReleaseGpu();
    partial void ReleaseGpu();
}
