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
    }

    /// <summary>A 60 × 60 floor: a 4 × 4 block of shops with doors, and tables between them.</summary>
    internal static NavigationSurface BuildFloor(Scene scene)
    {
        var root = scene.Create("Floor");
        var surface = root.AddComponent<NavigationSurface>();
        surface.AgentRadius = 0.4f;
        surface.ExtraGround.Add(NavigationShape.Box(Vector2.Zero, new Vector2(30f), 0f, -0.1f, 0f));
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                float cx = -22.5f + i * 15f, cz = -22.5f + j * 15f;
                // Three walls of a 9 × 9 shop; the open side faces +z, half closed by a counter.
                Obstacle(surface, cx - 4.5f, cz, 0.2f, 4.5f);
                Obstacle(surface, cx + 4.5f, cz, 0.2f, 4.5f);
                Obstacle(surface, cx, cz - 4.5f, 4.5f, 0.2f);
                Obstacle(surface, cx - 2.5f, cz + 4.5f, 2f, 0.2f);
                Obstacle(surface, cx, cz, 1f, 1f);
                surface.ExtraObstacles.Add(NavigationShape.Circle(new Vector2(cx + 7.5f, cz + 7.5f), 0.8f, 0f, 1f));
            }
        surface.Bake();
        return surface;
    }

    static void Obstacle(NavigationSurface s, float x, float z, float hx, float hz)
        => s.ExtraObstacles.Add(NavigationShape.Box(new Vector2(x, z), new Vector2(hx, hz), 0f, 0f, 2f));
}
