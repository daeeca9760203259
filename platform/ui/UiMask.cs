namespace HappyMall.Platform;

/// <summary>Clips its subtree to its own rect: nothing outside is drawn or takes presses (scroll lists).</summary>
public sealed class UiMask : Component
{
}
