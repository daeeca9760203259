using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Bakes the navigation surface on its object once the scene's colliders are in place.</summary>
public sealed class BakeOnStart : Component
{
    protected override void OnStart() => GetComponent<NavigationSurface>()?.Bake();
}
