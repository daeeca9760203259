using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Queries and settings of the 3D physics space. Queries see the colliders where they are now,
/// allocate nothing and skip triggers unless asked (<see cref="QueryTriggers.Collide"/>).
/// </summary>
public static class Physics
{
    internal static PhysicsCore Core => Engine.Current.Service<PhysicsWorld>().Core3D;

    public static Vector3 Gravity { get => Core.Gravity; set => Core.Gravity = value; }

    /// <summary>Impacts slower than this (metres per second) do not bounce; 1 by default.</summary>
    public static float BounceThreshold { get => Core.BounceThreshold; set => Core.BounceThreshold = MathF.Max(0f, value); }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; answers how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a ball along a direction. A collider the ball already overlaps at the start
    /// is hit at distance 0.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Overlap(Shape.Sphere(center, radius), results, layerMask, triggers);

    /// <summary>Colliders meeting a box of half size <paramref name="halfExtents"/> turned by <paramref name="rotation"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Overlap(Shape.Box(center, rotation, halfExtents), results, layerMask, triggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results)
        => OverlapBox(center, halfExtents, results, Quaternion.Identity);

    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.Overlap(Shape.Capsule(point0, point1, radius), results, layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.CheckOverlap(Shape.Sphere(center, radius), layerMask, triggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Core.CheckOverlap(Shape.Box(center, rotation, halfExtents), layerMask, triggers);

    /// <summary>Stops (or restores) contacts and trigger events between two colliders. Ignoring a
    /// pair that overlaps ends it (an exit); restoring it lets a collider already inside enter.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var core = a.Is2D ? Engine.Current.Service<PhysicsWorld>().Core2D : Core;
        core.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsCore.PairIgnored(a, b);

    /// <summary>Stops contacts and trigger events between every collider of two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Core.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Core.LayersIgnored(layerA, layerB);

    /// <summary>The enabled 3D colliders on the layers of the mask (for baking navigation and the like).</summary>
    public static void CollectColliders(List<Collider> into, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var core = Core;
        core.SyncForQuery();
        var all = core.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((layerMask & (1 << c.Owner.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger)) into.Add(c);
        }
    }
}
