namespace HappyMall.Platform;

/// <summary>Which colliders a surface bakes from.</summary>
public enum NavigationCollect
{
    /// <summary>The surface's own object and everything below it.</summary>
    Children,
    /// <summary>Every object of the loaded scenes.</summary>
    Scene,
}
