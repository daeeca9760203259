namespace HappyMall.Platform;

/// <summary>Reads the footprints of a surface's colliders for the bake.</summary>
internal static class NavigationColliders
{
    public static void Collect(NavigationSurface surface, List<NavigationShape> ground, List<NavigationShape> obstacles)
    {
        // Filled in once the collider components exist.
    }
}
