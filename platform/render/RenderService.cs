namespace HappyMall.Platform;

/// <summary>
/// The 3D view: knows the cameras and draws every active renderer with the top world camera.
/// Headless it only keeps the lists; drawing happens on the window host.
/// </summary>
public sealed partial class RenderService : IEngineService, IRenderPass
{
    /// <summary>The world draws first; interface passes use higher orders.</summary>
    public const int WorldRenderOrder = 0;
    public int RenderOrder => WorldRenderOrder;

    readonly List<Camera> _cameras = new();

    internal void AddCamera(Camera camera) { if (!_cameras.Contains(camera)) _cameras.Add(camera); }
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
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
            return best ?? MainCamera;
        }
    }

    public void Draw() { }
}
