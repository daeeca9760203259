namespace HappyMall.Platform;

/// <summary>A service that draws on the window host (the 3D view, the interface). Lower order draws first.</summary>
public interface IRenderPass
{
    int RenderOrder { get; }
    void Draw();
}
