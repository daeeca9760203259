using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Kept for scene data that names it; the desktop window sizes itself.</summary>
public sealed class ResolutionLimiter : Component
{
    public int _maxWidth;
}
