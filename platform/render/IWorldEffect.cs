namespace HappyMall.Platform;

/// <summary>Something drawn see-through after the solid world: blob shadows, particles, trails.</summary>
internal interface IWorldEffect
{
    void AppendTo(GeometryBuffer buffer, Camera camera, RenderPipeline pipeline);
}
