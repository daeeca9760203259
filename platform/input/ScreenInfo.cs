using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The window's framebuffer size and the mapping to the 1080 × 1920 reference space.</summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    internal void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Pixels per reference unit: the reference space fits the window, the longer side expands.</summary>
    public float Scale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>A point in reference units (origin bottom left) to pixels (origin bottom left).</summary>
    public Vector2 ReferenceToPixels(Vector2 reference) => reference * Scale;
    public Vector2 PixelsToReference(Vector2 pixels) => pixels / Scale;
}

/// <summary>The running engine's screen.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
    public static float Scale => Engine.Current.Screen.Scale;
}
