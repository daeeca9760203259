using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Queries and settings of the 2D space (the XY plane), like <see cref="Physics"/> for 3D.</summary>
public static class Physics2D
{
    internal static PhysicsCore Core => Engine.Current.Service<PhysicsWorld>().Core2D;

    public static Vector2 Gravity
    {
        get => new(Core.Gravity.X, Core.Gravity.Y);
        set => Core.Gravity = new Vector3(value, 0f);
    }

    /// <summary>The first 2D collider along a ray in the plane; <paramref name="hit"/>'s collider is a <see cref="Collider2D"/>.</summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Raycast(new Vector3(origin, 0f), new Vector3(direction, 0f), out hit, maxDistance, layerMask, triggers);

    public static int OverlapCircle(Vector2 center, float radius, Collider[] results, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Overlap(Shape.Sphere(new Vector3(center, 0f), radius), results, layerMask, triggers);

    public static bool OverlapPoint(Vector2 point, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.CheckOverlap(Shape.Sphere(new Vector3(point, 0f), 1e-4f), layerMask, triggers);

    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => Core.IgnoreCollision(a, b, ignore);
}
