using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The player as the inventories and zones see it: relocators register it at its own
/// stacking pace, zones show their progress on its bubble. The player's controller implements it.</summary>
public interface IInventoryPlayer
{
    /// <summary>Factor of the relocators' transfer interval for the player (read when it registers).</summary>
    float StackingSpeedMultiplier { get; }
    /// <summary>The progress bubble over the player's head, if it has one.</summary>
    ProgressIndicator? ProgressIndicator { get; }
    Transform Transform { get; }
    SceneObject Owner { get; }
}
