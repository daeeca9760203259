/*
 * Measures whole engine ticks and geometry preparation alone on a synthetic scene. Run fills a
 * fresh engine with static props, walking figures and a camera, times both against that same
 * scene, then reports vertex counts. The scene must be complete before the first measurement,
 * since both work on everything in it.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The CPU side of a floor's frame: 600 merged static shapes, 40 animated walking figures
/// with shadows and dust, their animation step, and the geometry built for the GPU.</summary>
internal sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public void Run(BenchmarkWriter output)
    {
        // Drawing is on so that dust particles get positions and velocities; otherwise they would
        // only age.
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), DrawsFrames = true });
        var render = engine.Service<RenderService>();
        for (int i = 0; i < 600; i++)
        {
            var o = SceneObject.Create("Prop" + i);
            // Integer division picks the row: prop 31 is column 1, row 1, at x -28, z -18.
            o.Transform.Position = new Vector3(i % 30 * 2f - 30f, 0.5f, i / 30 * 2f - 20f);
            // Cycles through Box to Cone, 100 of each; Dome is left out.
            o.AddComponent<ShapeRenderer>().Set((PrimitiveShape)(i % 6), Vector3.One, new Colour(0.6f, 0.5f, 0.4f)).IsStatic = true;
        }
        for (int i = 0; i < 40; i++)
        {
            var walker = SceneObject.Create("Walker" + i);
            FigureBuilder.BuildAvatar("Avatar", FigureLook.Customer(i), walker.Transform);
            var w = walker.AddComponent<ViewTestWalker>();
            w.Center = new Vector3(i % 8 * 4f - 16f, 0, i / 8 * 4f - 10f);
            ParticlePresets.WalkingDust(walker.Transform).Play();
        }
        var cam = SceneObject.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 18, -22);
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        var camera = cam.AddComponent<Camera>();

        output.Measure("render.frame_with_40_figures", 60, 600, () => engine.Tick(HeadlessHost.FrameDelta));
        output.Measure("render.prepare_geometry", 30, 300, () => render.PrepareFrame(camera));
        // Read last, so the counts describe the buffers as the measurements left them.
        output.Figure("render.vertices_per_frame", render.DynamicGeometry.VertexCount + render.EffectGeometry.VertexCount, "vertices");
        output.Figure("render.static_vertices", render.StaticGeometry.VertexCount, "vertices");
    }
}
