using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The game's logo on the splash screen: its alpha and scale are animated by the loader.</summary>
public sealed class SplashLogo : Component
{
    public Colour Color = new(1f, 0.55f, 0.2f, 1f);
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
    public float Scale = 1f;
}
