using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Path queries across a 60 × 60 floor with rows of shops and tables, and a bake of it.</summary>
internal sealed class NavigationBenchmark : IBenchmark
{
    public string Name => "navigation";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var service = engine.Service<NavigationService>();
        var surface = BuildFloor(engine.Scenes.ActiveScene);

        output.Measure("navigation.bake", 3, 30, () => { surface.Bake(); _ = service.Grid; });

        var from = new[] { new Vector3(-29, 0, -29), new Vector3(29, 0, -29), new Vector3(-29, 0, 0), new Vector3(0, 0, -29) };
        var to = new[] { new Vector3(29, 0, 29), new Vector3(-29, 0, 29), new Vector3(29, 0, 3), new Vector3(2, 0, 29) };
        var path = new NavigationPath();
        int k = 0;
        output.Measure("navigation.path", 40, 400, () =>
        {
            service.CalculatePath(from[k % from.Length], to[k % to.Length], path);
            k++;
        });
        output.Figure("navigation.path.corners", path.CornerCount, "corners");
        // The same queries searched anew each time: what a walker's first trip between two places costs.
        output.Measure("navigation.path.cold", 40, 400, () =>
        {
            service.ForgetRoutes();
            service.CalculatePath(from[k % from.Length], to[k % to.Length], path);
            k++;
        });

        // Fifty walkers crossing the floor, each sent somewhere new when it arrives.
        var agents = new NavigationAgent[50];
        var rng = new GameRandom(7);
        for (int i = 0; i < agents.Length; i++)
        {
            var o = SceneObject.Create("Walker" + i);
            agents[i] = o.AddComponent<NavigationAgent>();
            agents[i].Warp(RandomPoint(rng));
        }
        output.Measure("navigation.agents50.frame", 60, 600, () =>
        {
            foreach (var a in agents)
                if (a.RemainingDistance == 0f || !a.HasPath) a.SetDestination(RandomPoint(rng));
            engine.Tick(HeadlessHost.FrameDelta);
        });
    }

    static Vector3 RandomPoint(GameRandom rng) => new(rng.Range(-29f, 29f), 0f, rng.Range(-29f, 29f));

    /// <summary>A 60 × 60 floor of collider ground: a 4 × 4 block of three-walled shops with a
    /// counter across half the open side, a stand in each shop and a pillar between them.</summary>
    internal static NavigationSurface BuildFloor(Scene scene)
    {
        var root = scene.Create("Floor");
        var surface = root.AddComponent<NavigationSurface>();
        surface.AgentRadius = 0.4f;
        Box(root, "NavMeshFloor", 0f, -0.5f, 0f, 60f, 1f, 60f);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                float cx = -22.5f + i * 15f, cz = -22.5f + j * 15f;
                Box(root, "NavMeshObstacle", cx - 4.5f, 1f, cz, 0.4f, 2f, 9f);
                Box(root, "NavMeshObstacle", cx + 4.5f, 1f, cz, 0.4f, 2f, 9f);
                Box(root, "NavMeshObstacle", cx, 1f, cz - 4.5f, 9f, 2f, 0.4f);
                Box(root, "NavMeshObstacle", cx - 2.5f, 1f, cz + 4.5f, 4f, 2f, 0.4f);
                Box(root, "NavMeshObstacle", cx, 1f, cz, 2f, 2f, 2f);
                var pillar = SceneObject.Create("Pillar", root.Transform);
                pillar.LayerName = "NavMeshObstacle";
                pillar.Transform.Position = new Vector3(cx + 7.5f, 1f, cz + 7.5f);
                pillar.AddComponent<CapsuleCollider>().Radius = 0.8f;
            }
        surface.Bake();
        return surface;
    }

    static void Box(SceneObject root, string layer, float x, float y, float z, float sx, float sy, float sz)
    {
        var o = SceneObject.Create(layer, root.Transform);
        o.LayerName = layer;
        o.Transform.Position = new Vector3(x, y, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(sx, sy, sz);
    }
}
