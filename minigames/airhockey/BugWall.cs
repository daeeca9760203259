using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>A watchdog zone: a puck that passes one lives on; one that passes none for a while is replaced.</summary>
public sealed class BugWall : Component
{
}
