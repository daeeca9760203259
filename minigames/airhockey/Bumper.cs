using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>A rounded corner post: the puck bounces off it with a kick away from its centre.</summary>
public sealed class Bumper : Component
{
}
