using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The queries a busy shop floor asks on the shoppers' layer, among everything else filed there:
/// a floor, rows of shelves with goods on them, trigger zones and 200 shoppers. One npcScan is 30
/// service spots looking for shoppers in their boxes; one lineUpRay is 10 long rays on the shoppers'
/// layer into a buffer of 5, as shoppers lining up behind one another cast them.
/// </summary>
internal sealed class PhysicsQueryBenchmark : IBenchmark
{
    public string Name => "physics.query";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        var rnd = new Random(5);
        float Next(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        int npc = Layers.IndexOf("NPC"), obstacle = Layers.IndexOf("NavMeshObstacle"), ground = Layers.IndexOf("NavMeshFloor");

        SceneObject Put(string name, int layer, Vector3 at)
        {
            var o = scene.Create(name);
            o.Layer = layer;
            o.Transform.Position = at;
            return o;
        }
        Put("Floor", ground, new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                var at = new Vector3(-27 + k * 6, 1f, -28 + row * 8);
                Put("Shelf", obstacle, at).AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
                for (int g = 0; g < 4; g++) Put("Good", Layers.Default, at + new Vector3(-1.5f + g, 1.2f, 0)).AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            }
        var zones = new Vector3[120];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = new Vector3(Next(-28, 28), 0.5f, Next(-28, 28));
            var c = Put("Zone", Layers.Default, zones[i]).AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 1, 3);
            c.IsTrigger = true;
        }
        for (int i = 0; i < 200; i++)
        {
            var c = Put("Shopper", npc, zones[i % zones.Length] + new Vector3(Next(-1, 1), 0.9f, Next(-1, 1))).AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
        }
        engine.Service<PhysicsWorld>().FixedStep();

        var found = new Collider[16];
        var hits = new RaycastHit[5];
        int mask = 1 << npc, round = 0;
        output.Measure("physics.query.npcScan", 200, 2000, () =>
        {
            for (int i = 0; i < 30; i++)
                Physics.OverlapBox(zones[(round + i) % zones.Length], new Vector3(1.5f, 0.5f, 1.5f), found, Quaternion.Identity, mask, QueryTriggers.Collide);
            round++;
        });
        output.Measure("physics.query.lineUpRay", 200, 2000, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                var from = zones[(round + i) % zones.Length] + new Vector3(0, 0.4f, 0);
                var to = zones[(round + i + 7) % zones.Length] - from;
                to.Y = 0f;
                Physics.RaycastAll(from, Vector3.Normalize(to), hits, 100f, mask, QueryTriggers.Ignore);
            }
            round++;
        });
    }
}
