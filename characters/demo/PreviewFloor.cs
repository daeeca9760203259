using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>A square of walkable ground (top at height 0) under one navigation surface, for the
/// figures preview, its benchmark and tests.</summary>
public static class PreviewFloor
{
    /// <summary>Builds the floor in <paramref name="scene"/>; baked at once, or when it starts.</summary>
    public static NavigationSurface Build(Scene scene, float size, bool bakeNow, Colour? colour = null)
    {
        var root = scene.Create("Floor");
        var surface = root.AddComponent<NavigationSurface>();
        surface.AgentRadius = FigureSettings.NpcRadius;
        if (size > 0f) Slab(root, Vector3.Zero, new Vector2(size, size), colour);
        if (bakeNow) surface.Bake();
        else root.AddComponent<BakeOnStart>();
        return surface;
    }

    /// <summary>A slab of ground centred on <paramref name="at"/>, on the walkable layer.</summary>
    public static SceneObject Slab(SceneObject root, Vector3 at, Vector2 size, Colour? colour = null)
    {
        var ground = SceneObject.Create("Ground", root.Transform);
        ground.LayerName = "NavMeshFloor";
        ground.Transform.Position = at + new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        if (colour is { } c) ground.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(size.X, 1f, size.Y), c).IsStatic = true;
        return ground;
    }
}
