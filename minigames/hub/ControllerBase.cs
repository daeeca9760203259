using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>An on-screen pad's latest movement, per pointer event.</summary>
public class ControllerBase : Component
{
    public float moveX;
    public float moveY;
}
