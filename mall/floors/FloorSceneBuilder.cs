using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Builds the common part of a floor scene: the Mall root with its spawn points, and the
/// floor itself (tiles and low walls) as static shapes under it.</summary>
public static class FloorSceneBuilder
{
    public static readonly Vector2 FloorSize = new(16f, 20f);

    public static Mall Build(Scene scene, string mallId, Colour tiles, params Vector3[] spawnPoints)
    {
        var root = scene.Create(mallId);
        var mall = root.AddComponent<Mall>();
        mall.Id = mallId;
        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var spawn = SceneObject.Create("SpawnPoint" + i, root.Transform);
            spawn.Transform.Position = spawnPoints[i];
            mall.SpawnPoints.Add(spawn.Transform);
        }
        BuildFloor(root, tiles);
        return mall;
    }

    public static Mall Build(Scene scene, string mallId, params Vector3[] spawnPoints)
        => Build(scene, mallId, new Colour(0.85f, 0.82f, 0.76f), spawnPoints);

    static void BuildFloor(SceneObject root, Colour tiles)
    {
        var floor = SceneObject.Create("Floor", root.Transform);
        Shape(floor, "Ground", PrimitiveShape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(FloorSize.X, 0.1f, FloorSize.Y), tiles);
        // A checker of lighter tiles so movement reads on the floor.
        var light = new Colour(MathF.Min(1f, tiles.R + 0.07f), MathF.Min(1f, tiles.G + 0.07f), MathF.Min(1f, tiles.B + 0.07f));
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 10; z++)
                if (((x + z) & 1) == 0)
                    Shape(floor, "Tile", PrimitiveShape.Plane, new Vector3(-7f + 2f * x, 0.005f, -9f + 2f * z), new Vector3(2f, 1f, 2f), light);
        var wall = new Colour(0.95f, 0.93f, 0.9f);
        float hx = FloorSize.X / 2f, hz = FloorSize.Y / 2f;
        Shape(floor, "WallBack", PrimitiveShape.Box, new Vector3(0f, 0.4f, hz), new Vector3(FloorSize.X, 0.8f, 0.3f), wall);
        Shape(floor, "WallLeft", PrimitiveShape.Box, new Vector3(-hx, 0.4f, 0f), new Vector3(0.3f, 0.8f, FloorSize.Y), wall);
        Shape(floor, "WallRight", PrimitiveShape.Box, new Vector3(hx, 0.4f, 0f), new Vector3(0.3f, 0.8f, FloorSize.Y), wall);
    }

    static void Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Colour colour)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.Position = position;
        obj.AddComponent<ShapeRenderer>().Set(shape, size, colour).IsStatic = true;
    }
}
