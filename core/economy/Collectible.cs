using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>A money bag or a boost pickup lying on the floor, offered through the reward popup when
/// the player touches it. The pickups themselves come with the money bags.</summary>
public class Collectible : Component
{
}
