using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Builds the common part of a floor scene: the Mall root with its spawn points and
/// navigation surface, and the floor itself (tiles and walls, the entrance side open).</summary>
public static class FloorSceneBuilder
{
    public static readonly Vector2 FloorSize = new(16f, 20f);

    public static Mall Build(Scene scene, string mallId, Colour tiles, params Vector3[] spawnPoints)
        => Build(scene, mallId, tiles, FloorSize, spawnPoints);

    public static Mall Build(Scene scene, string mallId, Colour tiles, Vector2 size, params Vector3[] spawnPoints)
        => Build(scene, mallId, tiles, size, Vector3.Zero, spawnPoints);

    /// <summary>A floor of <paramref name="size"/> whose middle is at <paramref name="center"/> (a long
    /// floor reaches back from its entrance instead of out in front of it).</summary>
    public static Mall Build(Scene scene, string mallId, Colour tiles, Vector2 size, Vector3 center, Vector3[] spawnPoints)
    {
        var root = scene.Create(mallId);
        var mall = root.AddComponent<Mall>();
        mall.Id = mallId;
        mall.Config = FindConfig(mallId);
        var bounds = root.AddComponent<FloorCameraBounds>();
        bounds.Size = size;
        bounds.Center = center;
        var surface = root.AddComponent<NavigationSurface>();
        surface.AgentRadius = NpcTemplates.Radius;
        mall._surface = surface;
        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var spawn = SceneObject.Create("SpawnPoint" + i, root.Transform);
            spawn.Transform.Position = spawnPoints[i];
            mall.SpawnPoints.Add(spawn.Transform);
        }
        var floor = new SceneObject("Floor");
        BuildFloor(floor, tiles, size);
        SceneObject.Instantiate(floor, center, Quaternion.Identity, root.Transform);
        return mall;
    }

    public static Mall Build(Scene scene, string mallId, params Vector3[] spawnPoints)
        => Build(scene, mallId, new Colour(0.85f, 0.82f, 0.76f), spawnPoints);

    /// <summary>The floor's mall config: the game manager's when it runs, else the engine's configuration.</summary>
    public static MallConfig? FindConfig(string mallId)
    {
        var manager = GameManager.Instance;
        if (manager.Alive())
            foreach (var c in manager!.MallConfigs) if (c.Id == mallId) return c;
        foreach (var c in GameConfigs.Current.MallConfigs) if (c.Id == mallId) return c;
        return null;
    }

    static void BuildFloor(SceneObject floor, Colour tiles, Vector2 size)
    {
        FloorProps.Ground(floor, "Ground", Vector3.Zero, size, tiles);
        // A checker of lighter tiles so movement reads on the floor.
        var light = new Colour(MathF.Min(1f, tiles.R + 0.07f), MathF.Min(1f, tiles.G + 0.07f), MathF.Min(1f, tiles.B + 0.07f));
        int nx = (int)(size.X / 2f), nz = (int)(size.Y / 2f);
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                if (((x + z) & 1) == 0)
                    FloorProps.Shape(floor, "Tile", PrimitiveShape.Plane, new Vector3(-size.X / 2f + 1f + 2f * x, 0.005f, -size.Y / 2f + 1f + 2f * z), new Vector3(2f, 1f, 2f), light);
        var wall = new Colour(0.95f, 0.93f, 0.9f);
        float hx = size.X / 2f, hz = size.Y / 2f;
        FloorProps.Obstacle(floor, "WallBack", new Vector3(0f, 0f, hz), new Vector3(size.X, 0.8f, 0.3f), wall);
        FloorProps.Obstacle(floor, "WallLeft", new Vector3(-hx, 0f, 0f), new Vector3(0.3f, 0.8f, size.Y), wall);
        FloorProps.Obstacle(floor, "WallRight", new Vector3(hx, 0f, 0f), new Vector3(0.3f, 0.8f, size.Y), wall);
        // The entrance side stays open to the camera, not to the player: an unseen rail keeps them on
        // the floor. It is no navigation obstacle, and customers, who walk by navigation, turn inside it.
        var rail = FloorProps.Node(floor, "FrontRail", new Vector3(0f, FrontRailHeight / 2f, -hz + 0.1f));
        rail.AddComponent<BoxCollider>().Size = new Vector3(size.X, FrontRailHeight, 0.2f);
        // Potted plants line the outside of the side walls; far off screen they are not drawn.
        for (float z = -hz + 2f; z <= hz - 1f; z += PlantSpacing)
        {
            Plant(floor, new Vector3(-hx - 0.6f, 0f, z));
            Plant(floor, new Vector3(hx + 0.6f, 0f, z));
        }
    }

    public const float PlantSpacing = 6f;
    /// <summary>Well above the player's step, so the rail is never climbed.</summary>
    const float FrontRailHeight = 1f;
    static readonly Colour PotColour = new(0.72f, 0.42f, 0.26f), LeafColour = new(0.3f, 0.62f, 0.32f);

    static void Plant(SceneObject floor, Vector3 at)
    {
        var plant = FloorProps.Node(floor, "Plant", at);
        FloorProps.Shape(plant, "Pot", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.55f, 0.5f, 0.55f), PotColour);
        FloorProps.Shape(plant, "Leaves", PrimitiveShape.Sphere, new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.9f, 0.9f), LeafColour);
        // Each plant is looked at about once a second (some forty looks a second in all): without a picture nothing reads them.
        plant.AddComponent<HideOffScreen>()._onlyForThePicture = true;
    }
}
