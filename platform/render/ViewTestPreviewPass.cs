using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>A panel in the corner of the preview scene showing a VIP figure through its own camera,
/// the way an interface panel shows a 3D preview.</summary>
public sealed class ViewTestPreviewPass : IEngineService, IRenderPass
{
    public const int X = 380, Y = 760, Width = 140, Height = 180; // pixels, origin bottom left
    public int RenderOrder => 50;
    public Transform? Root;
    public Camera? Camera;

    public void Draw()
    {
        if (Root == null || Camera == null || !Root.Owner.IsAlive) return;
        int top = Raylib.GetRenderHeight() - Y - Height;
        Raylib.DrawRectangle(X - 4, top - 4, Width + 8, Height + 8, new Color(250, 250, 245, 255));
        Raylib.DrawRectangle(X, top, Width, Height, new Color(70, 80, 110, 255));
        Engine.Current.Service<RenderService>().DrawPreview(Root, Camera, X, Y, Width, Height);
    }
}
