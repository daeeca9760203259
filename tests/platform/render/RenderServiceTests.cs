/*
 * Checks how the render service sorts shapes and effects into static, dynamic and effect geometry
 * for one camera. A test builds scene objects, calls PrepareFrame, then reads vertex and renderer
 * counts from the service, so nothing is judged by pixels. PrepareFrame returns whether the static
 * batch was rebuilt, which the batching test relies on. Tests of trails also step the engine,
 * because trail points are laid down by frames and not by PrepareFrame.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Render;

public sealed class RenderServiceTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the engine exists by the time the
    /// camera object is created.
    /// </summary>
    readonly TestEngine _t = new();
    readonly RenderService _render;
    readonly Camera _camera;

    public RenderServiceTests()
    {
        _render = _t.Engine.Service<RenderService>();
        var cam = SceneObject.Create("Cam");
        // Ten up and ten back with a 45 degree downward pitch puts the origin in the middle of the
        // view, about 14.1 units away.
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => _t.Dispose();

    static ShapeRenderer Shape(Vector3 at, bool isStatic)
    {
        var obj = SceneObject.Create("Shape");
        obj.Transform.Position = at;
        var r = obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, Vector3.One, new Colour(1, 0, 0));
        r.IsStatic = isStatic;
        return r;
    }

    [Fact]
    public void Static_shapes_are_merged_once_and_one_that_moves_is_drawn_on_its_own_until_it_rests()
    {
        var a = Shape(new Vector3(-1, 0, 0), true);
        var b = Shape(new Vector3(1, 0, 0), true);
        Shape(Vector3.Zero, false);

        Assert.True(_render.PrepareFrame(_camera));
        Assert.Equal(2, _render.StaticRenderers);
        // Two equal boxes are merged here, so half of this number is one box; the later counts
        // build on that.
        int merged = _render.StaticGeometry.VertexCount;
        Assert.False(_render.PrepareFrame(_camera), "an unchanged static batch is not rebuilt");

        b.Transform.Position += Vector3.UnitZ;
        Assert.True(_render.PrepareFrame(_camera));
        Assert.Equal(1, _render.StaticRenderers);
        Assert.Equal(merged / 2, _render.StaticGeometry.VertexCount);
        // Two boxes are dynamic now, the moved one and the one that was never static, which
        // together equal the first merged count.
        Assert.Equal(2 * merged / 2, _render.DynamicGeometry.VertexCount);

        // No engine frame runs here, so rest is counted in PrepareFrame calls: 29 leave the batch
        // alone and the 30th rebuilds it.
        for (int i = 0; i < 29; i++) Assert.False(_render.PrepareFrame(_camera));
        Assert.True(_render.PrepareFrame(_camera), "after half a second at rest it is merged again");
        Assert.Equal(2, _render.StaticRenderers);

        // A copy made from a merged shape is drawn too, even where the original stands.
        SceneObject.Instantiate(b.Owner);
        Assert.True(_render.PrepareFrame(_camera));
        Assert.Equal(3, _render.StaticRenderers);

        a.Owner.SetActive(false);
        Assert.True(_render.PrepareFrame(_camera));
        // The batch now holds the moved box and its copy; the non-static box makes the third drawn
        // renderer.
        Assert.Equal(2 * merged / 2, _render.StaticGeometry.VertexCount);
        Assert.Equal(3, _render.DrawnRenderers);
    }

    [Fact]
    public void A_see_through_shape_is_drawn_after_the_opaque_world_and_rejoins_the_batch_when_made_opaque()
    {
        var water = Shape(Vector3.Zero, true);
        water.Color = new Colour(0.3f, 0.6f, 1f, 0.5f);
        _render.PrepareFrame(_camera);
        Assert.Equal(0, _render.StaticGeometry.VertexCount);
        Assert.True(_render.EffectGeometry.VertexCount > 0);

        // The static flag was never cleared, so an opaque colour alone brings the shape back, with
        // no resting period first.
        water.Color = new Colour(0.3f, 0.6f, 1f);
        _render.PrepareFrame(_camera);
        Assert.Equal(1, _render.StaticRenderers);
        Assert.Equal(0, _render.EffectGeometry.VertexCount);
    }

    [Fact]
    public void Shapes_behind_the_camera_or_far_to_the_side_are_not_drawn()
    {
        Shape(Vector3.Zero, false);
        // From the camera this lies 20 units back along Z, which is a depth of about -14 along its
        // view direction.
        Shape(new Vector3(0, 10, -30), false);   // behind
        Shape(new Vector3(200, 0, 0), false);    // far outside the view
        _render.PrepareFrame(_camera);
        Assert.Equal(1, _render.DrawnRenderers);
    }

    [Fact]
    public void The_low_quality_switch_drops_shadows_and_trails_and_halves_effects()
    {
        var figure = SceneObject.Create("Figure");
        figure.AddComponent<BlobShadow>();
        var trail = SceneObject.Create("Trail").AddComponent<TrailEffect>();
        // One frame before the move and one after give the trail two separate positions to stretch
        // between.
        _t.Frames(1);
        trail.Transform.Position = new Vector3(1, 0, 0);
        _t.Frames(1);

        _render.PrepareFrame(_camera);
        int withShadowAndTrail = _render.EffectGeometry.VertexCount;
        // Clearing removes the existing points and the emitting switch stops new ones, leaving the
        // shadow as the only source of effect vertices.
        trail.Emitting = false;
        trail.Clear();
        _render.PrepareFrame(_camera);
        int shadowOnly = _render.EffectGeometry.VertexCount;
        Assert.True(withShadowAndTrail > shadowOnly && shadowOnly > 0);

        RenderSettings.LowQuality = true;
        Assert.False(RenderSettings.ShadowsEnabled);
        Assert.Equal(0.5f, RenderSettings.EffectsScale);
        _render.PrepareFrame(_camera);
        Assert.Equal(0, _render.EffectGeometry.VertexCount);

        // Choosing the pipeline also resets the quality switch, which is static and would
        // otherwise stay on for later tests.
        RenderSettings.Pipeline = RenderPipeline.Default;
        Assert.False(RenderSettings.LowQuality);
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_lets_them_fade_after_its_lifetime()
    {
        var trail = SceneObject.Create("Note").AddComponent<TrailEffect>();
        trail.Lifetime = 0.3f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 10; i++) { trail.Transform.Position += new Vector3(0.05f, 0, 0); _t.Frames(1); }
        Assert.InRange(trail.PointCount, 5, 6); // a point every 0.1 units over 0.5 units, plus the first
        // With emission off no new points replace the old ones, so 0.4 seconds outlasts the 0.3
        // second lifetime of them all.
        trail.Emitting = false;
        _t.Seconds(0.4f);
        Assert.Equal(0, trail.PointCount);
    }
}
