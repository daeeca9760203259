namespace HappyMall.Platform;

/// <summary>
/// Changes how the bake treats the colliders of its object and of the objects below it: leave them
/// out, or give them an area (walkable ground or not walkable) whatever their layer.
/// </summary>
public sealed class NavigationModifier : Component
{
    public const int WalkableArea = 0, NotWalkableArea = 1;

    public bool OverrideArea { get; set; }
    /// <summary><see cref="WalkableArea"/> or <see cref="NotWalkableArea"/>; used with <see cref="OverrideArea"/>.</summary>
    public int Area { get; set; }
    public bool IgnoreFromBuild { get; set; }
}
