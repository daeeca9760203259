/*
 * Builds a private engine with a seeded scene, then times two loads on it: a step that moves the
 * controllers and advances the physics world, and a batch of three queries. The scene is built
 * once and kept for both, so the queries meet the state the steps left behind. Step and the query
 * lambda keep their progress in captured locals (frame, dirs, q), so what a call does depends on
 * how many came before it. Pair and collider counts are written beside the timings.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A mall floor of 60 × 60 with 200 trigger zones, 100 solid props and walls, 50 walking
/// character controllers and 20 bouncing balls: one iteration is every controller's move plus
/// one physics step.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        // The fixed seed repeats the layout from run to run only while the draws below keep their
        // order; an extra call to Next shifts everything placed after it.
        var rnd = new Random(7);
        float Next(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);

        // Centred half its thickness below zero, the floor has its top at y = 0, where the walkers
        // start and the props (centre 0.5, height 1) stand.
        Solid(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Solid(scene, "WallN", new Vector3(0, 3, 30), new Vector3(60, 6, 1));
        Solid(scene, "WallS", new Vector3(0, 3, -30), new Vector3(60, 6, 1));
        Solid(scene, "WallE", new Vector3(30, 3, 0), new Vector3(1, 6, 60));
        Solid(scene, "WallW", new Vector3(-30, 3, 0), new Vector3(1, 6, 60));
        for (int i = 0; i < 100; i++) Solid(scene, "Prop", new Vector3(Next(-27, 27), 0.5f, Next(-27, 27)), new Vector3(1, 1, 1));
        for (int i = 0; i < 200; i++)
        {
            var o = scene.Create("Zone");
            o.Transform.Position = new Vector3(Next(-28, 28), 0.5f, Next(-28, 28));
            // Handler first, as a copy of a template has all its components when it goes live.
            o.AddComponent<ZoneCounter>();
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(2, 1, 2);
            c.IsTrigger = true;
        }
        var walkers = new CharacterController[50];
        var dirs = new Vector3[50];
        for (int i = 0; i < walkers.Length; i++)
        {
            var o = scene.Create("Walker");
            o.Transform.Position = new Vector3(Next(-25, 25), 0f, Next(-25, 25));
            var cc = o.AddComponent<CharacterController>();
            cc.Center = new Vector3(0, 1, 0);
            cc.Radius = 0.4f;
            walkers[i] = cc;
            float a = Next(0, MathF.Tau);
            dirs[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 4f;
        }
        var balls = new Rigidbody[20];
        for (int i = 0; i < balls.Length; i++)
        {
            var o = scene.Create("Ball");
            o.Transform.Position = new Vector3(Next(-20, 20), Next(1, 4), Next(-20, 20));
            o.AddComponent<SphereCollider>().Material = new PhysicsMaterial(0.6f, 0.3f);
            balls[i] = o.AddComponent<Rigidbody>();
        }
        var world = engine.Service<PhysicsWorld>();
        int frame = 0;
        void Step()
        {
            frame++;
            for (int i = 0; i < walkers.Length; i++)
            {
                var cc = walkers[i];
                var p = cc.Transform.Position;
                // A quarter turn, (x, z) to (-z, x), near a wall or every 150 frames. Adding i
                // staggers the timed turns: walker 0 turns at frame 150, walker 49 at frame 101.
                if (MathF.Abs(p.X) > 26f || MathF.Abs(p.Z) > 26f || (frame + i) % 150 == 0) dirs[i] = new Vector3(-dirs[i].Z, 0, dirs[i].X);
                // Further out this replaces the turn with a heading back to the centre at speed 4.
                // The length cannot be zero here, as one coordinate exceeds 27.
                if (MathF.Abs(p.X) > 27f || MathF.Abs(p.Z) > 27f) dirs[i] = -p * (4f / p.Length()) + new Vector3(0.01f, 0, 0);
                cc.Move(dirs[i] * 0.02f + new Vector3(0, -0.02f, 0));
            }
            // Keep the balls bouncing so they are measured awake.
            if (frame % 100 == 0)
                for (int i = 0; i < balls.Length; i++) balls[i].AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
            world.FixedStep();
        }
        output.Measure("physics.step", 1500, 1500, Step);
        output.Figure("physics.pairs", world.PairCount, "pairs");
        // Queries across the floor: a long ray, a sphere cast and a box overlap per iteration.
        var hits = new Collider[16];
        int q = 0;
        output.Measure("physics.queries", 100, 1000, () =>
        {
            q++;
            float x = (q % 50) - 25f;
            // The ray starts just inside the south wall and meets the north wall's inner face
            // after 58.5 at the latest, within its 60.
            Physics.Raycast(new Vector3(x, 0.5f, -29f), Vector3.UnitZ, out _, 60f);
            Physics.SphereCast(new Vector3(x, 5f, x * 0.5f), 0.5f, -Vector3.UnitY, out _, 10f);
            // Collide is passed because the default would leave the zones out of the overlap.
            Physics.OverlapBox(new Vector3(x, 0.5f, -x), new Vector3(1.5f, 1f, 1.5f), hits, Quaternion.Identity, Layers.AllMask, QueryTriggers.Collide);
        });
        output.Figure("physics.colliders", world.ColliderCount, "colliders");
    }

    /// <summary>
    /// Adds no body, so the contact solver treats the box as immovable.
    /// </summary>
    static void Solid(Scene scene, string name, Vector3 pos, Vector3 size)
    {
        var o = scene.Create(name);
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = size;
    }

    internal sealed class ZoneCounter : Component, ITriggerHandler
    {
        public int Inside;
        public void OnTriggerEnter(Collider other) => Inside++;
        public void OnTriggerExit(Collider other) => Inside--;
    }
}
