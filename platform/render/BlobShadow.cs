using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A soft dark disc on the ground under its object (which stands with its origin at its feet).
/// Not drawn when the quality level has no shadows.</summary>
public sealed class BlobShadow : Component, IWorldEffect
{
    public float Radius = 0.35f;
    public float Opacity = 0.28f;
    /// <summary>Height of the ground relative to the object's origin.</summary>
    public float GroundOffset;

    protected override void OnEnable() => Engine.Current.Service<RenderService>().AddEffect(this);
    protected override void OnDisable() => Engine.Current.FindService<RenderService>()?.RemoveEffect(this);

    void IWorldEffect.AppendTo(GeometryBuffer buffer, Camera camera, RenderPipeline pipeline)
    {
        if (!pipeline.Shadows) return;
        var at = Transform.Position + new Vector3(0, GroundOffset + 0.015f, 0);
        float r = Radius * MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Z);
        // Two rings of decreasing darkness read as a soft edge.
        buffer.AppendDisc(at, r, new Colour(0, 0, 0, Opacity * 0.5f));
        buffer.AppendDisc(at + new Vector3(0, 0.002f, 0), r * 0.7f, new Colour(0, 0, 0, Opacity * 0.6f));
    }
}
