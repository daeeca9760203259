/*
 * Turns a surface's colliders into flat shapes on the XZ plane, split into ground and obstacles
 * for the bake. Collect gathers candidates, drops those that cannot count as fixed floor, and
 * picks a list from a modifier or else the layer. Footprint then flattens each one kept, carrying
 * its vertical span along.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Reads the ground-plane footprints of a surface's colliders for the bake.</summary>
internal static class NavigationColliders
{
    /// <summary>
    /// Starts out null on each thread, which is why Collect creates it on demand.
    /// </summary>
    [ThreadStatic] static List<Collider>? _scratch;

    /// <summary>
    /// Appends to both lists without clearing them, so earlier entries stay.
    /// </summary>
    public static void Collect(NavigationSurface surface, List<NavigationShape> ground, List<NavigationShape> obstacles)
    {
        var colliders = _scratch ??= new List<Collider>();
        colliders.Clear();
        if (surface.Collect == NavigationCollect.Scene) Engine.Current.Scenes.FindAll(colliders, false);
        else surface.Owner.GetComponentsInChildren(colliders);

        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.Is2D || c is CharacterController) continue;
            // Things that move by themselves are not part of the floor.
            if (c.AttachedRigidbody is { IsKinematic: false }) continue;
            var modifier = c.Owner.GetComponentInParent<NavigationModifier>();
            bool? walkable = null;
            if (modifier != null && modifier.IsActiveAndEnabled)
            {
                if (modifier.IgnoreFromBuild) continue;
                if (modifier.OverrideArea) walkable = modifier.Area != NavigationModifier.NotWalkableArea;
            }
            // Obstacle layers are tested first, so a layer in both masks blocks; one in neither
            // leaves null and the collider is dropped.
            walkable ??= Layers.InMask(c.Layer, surface.ObstacleLayers) ? false
                : Layers.InMask(c.Layer, surface.GroundLayers) ? true : null;
            if (walkable == null) continue;
            (walkable.Value ? ground : obstacles).Add(Footprint(c));
        }
        // Emptied again so the static list does not keep colliders alive between bakes.
        colliders.Clear();
    }

    /// <summary>What a collider covers of the ground plane.</summary>
    internal static NavigationShape Footprint(Collider collider)
    {
        collider.RefreshShape();
        var s = collider.Shape;
        var box = s.Aabb();
        float minY = box.Min.Y, maxY = box.Max.Y;
        var centre = new Vector2(s.Center.X, s.Center.Z);
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return NavigationShape.Circle(centre, s.Radius, minY, maxY);
            case ShapeKind.Capsule:
            {
                var along = new Vector2(s.B.X - s.A.X, s.B.Z - s.A.Z);
                float length = along.Length();
                // An upright capsule has almost no direction on the plane, and dividing by its
                // length would give a meaningless axis.
                if (length < 1e-4f) return NavigationShape.Circle(centre, s.Radius, minY, maxY);
                // A planar length of 2 with radius 0.5 gives half extents 1.5 by 0.5; the square
                // corners slightly overcover the round ends.
                return NavigationShape.Box(centre, new Vector2(length * 0.5f + s.Radius, s.Radius), along / length, minY, maxY);
            }
            default:
                if (MathF.Abs(s.AxisY.Y) > 0.999f)
                {
                    // Standing upright: an oriented rectangle, turned only about the vertical.
                    var axis = new Vector2(s.AxisX.X, s.AxisX.Z);
                    // Normalizing a near-zero axis could yield NaN, so that case falls through to
                    // the bounding box.
                    if (axis.LengthSquared() > 1e-8f)
                        return NavigationShape.Box(centre, new Vector2(s.Half.X, s.Half.Z), Vector2.Normalize(axis), minY, maxY);
                }
                // Tipped over: the box around it.
                return NavigationShape.Box(new Vector2(box.Center.X, box.Center.Z), new Vector2(box.Extents.X, box.Extents.Z), Vector2.UnitX, minY, maxY);
        }
    }
}
