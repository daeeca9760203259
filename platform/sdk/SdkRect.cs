namespace HappyMall.Platform;

/// <summary>A rect of the window in pixels, origin top left, as the SDK's surfaces take it.</summary>
public readonly record struct SdkRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
