using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A busy shop floor as the physics sees it: 120 trigger zones (shelves, tills, drop spots) and
/// 200 shoppers moved by navigation (colliders without bodies). Most shoppers stand in a zone;
/// 25 walk at a time. One iteration is the walkers' moves plus one physics step.
/// </summary>
internal sealed class PhysicsFloorBenchmark : IBenchmark
{
    public string Name => "physics.floor";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        var rnd = new Random(11);
        float Next(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);

        var zones = new Vector3[120];
        for (int i = 0; i < zones.Length; i++)
        {
            var o = scene.Create("Zone");
            zones[i] = new Vector3(Next(-28, 28), 0.5f, Next(-28, 28));
            o.Transform.Position = zones[i];
            o.AddComponent<PhysicsBenchmark.ZoneCounter>();
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 1, 3);
            c.IsTrigger = true;
        }
        var shoppers = new Transform[200];
        var targets = new Vector3[shoppers.Length];
        for (int i = 0; i < shoppers.Length; i++)
        {
            var o = scene.Create("Shopper");
            o.Transform.Position = zones[i % zones.Length] + new Vector3(Next(-1, 1), 0.5f, Next(-1, 1));
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            shoppers[i] = o.Transform;
            targets[i] = o.Transform.Position;
        }
        var world = engine.Service<PhysicsWorld>();
        // Every shopper moves once first, so all count as walkers the way navigated figures do.
        for (int i = 0; i < shoppers.Length; i++) shoppers[i].Position += new Vector3(0.01f, 0, 0);
        world.FixedStep();
        int frame = 0;
        void Step()
        {
            frame++;
            for (int k = 0; k < 25; k++)
            {
                int i = (frame / 200 * 25 + k) % shoppers.Length;
                var t = shoppers[i];
                var to = targets[i] - t.Position;
                to.Y = 0f;
                if (to.LengthSquared() < 0.01f) targets[i] = zones[rnd.Next(zones.Length)] + new Vector3(Next(-1, 1), 1f, Next(-1, 1));
                else t.Position += Vector3.Normalize(to) * MathF.Min(0.08f, to.Length());
            }
            world.FixedStep();
        }
        // Walkers spread over the floor for a while before the grid and pair tables reach their size.
        output.Measure("physics.floor.step", 12000, 3000, Step);
        output.Figure("physics.floor.pairs", world.PairCount, "pairs");
    }

}
