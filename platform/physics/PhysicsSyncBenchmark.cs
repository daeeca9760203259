using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// What the physics re-reads after figures walk: 40 character controllers two levels under a floor's
/// nodes (as the mall files its figures), among shelves and trigger zones. One iteration moves every
/// walker a frame's step (one in eight also turns, and they cross cells as they go) and syncs the
/// space for the next query.
/// </summary>
internal sealed class PhysicsSyncBenchmark : IBenchmark
{
    public string Name => "physics.sync";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        var rnd = new Random(3);
        float Next(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);

        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3(0f, 12f, 0f);
        var figures = new SceneObject("Figures");
        figures.SetParent(floor, false);
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                var shelf = new SceneObject("Shelf");
                shelf.SetParent(floor, false);
                shelf.Transform.LocalPosition = new Vector3(-27 + k * 6, 1f, -28 + row * 8);
                shelf.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
            }
        for (int i = 0; i < 60; i++)
        {
            var zone = new SceneObject("Zone");
            zone.SetParent(floor, false);
            zone.Transform.LocalPosition = new Vector3(Next(-28, 28), 0.5f, Next(-28, 28));
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 1, 3);
            c.IsTrigger = true;
        }
        var walkers = new Transform[40];
        var headings = new Vector3[walkers.Length];
        for (int i = 0; i < walkers.Length; i++)
        {
            var o = new SceneObject("Walker");
            o.SetParent(figures, false);
            o.Transform.LocalPosition = new Vector3(Next(-28, 28), 0f, Next(-28, 28));
            o.AddComponent<CharacterController>().Radius = 0.35f;
            walkers[i] = o.Transform;
            float a = Next(0f, MathF.Tau);
            headings[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        var world = engine.Service<PhysicsWorld>();
        var core = world.Core3D;
        world.FixedStep();
        int frame = 0;
        output.Measure("physics.sync.walkers", 20000, 20000, () =>
        {
            frame++;
            for (int i = 0; i < walkers.Length; i++)
            {
                var t = walkers[i];
                var p = t.LocalPosition + headings[i] * 0.05f;
                if (MathF.Abs(p.X) > 30f || MathF.Abs(p.Z) > 30f)
                {
                    headings[i] = -headings[i];
                    p = t.LocalPosition;
                }
                if ((i + frame) % 8 == 0) t.LocalRotation = Quaternion.CreateFromYawPitchRoll(frame * 0.01f + i, 0f, 0f);
                t.LocalPosition = p;
            }
            core.SyncForQuery();
            // The step's own look at the touched colliders, without the pair search.
            if (frame % 50 == 0) world.FixedStep();
        });
    }
}
