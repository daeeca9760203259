namespace HappyMall.Core.Ports;

/// <summary>What the game manager needs of the player: its saved state, its upgrade levels and a
/// way to drop what it carries. The player is a component; the manager shows, hides and places it
/// through its scene object.</summary>
public interface IGamePlayer
{
    void LoadState();
    void SaveState();
    /// <summary>Applies the upgrade levels to speed, stack size and stacking speed.</summary>
    void UpdateStats();
    int GetLevelForUpgrade(UpgradeConfig config);
    void SetLevelForUpgrade(UpgradeConfig config, int level);
    /// <summary>Empties the carried stack.</summary>
    void ClearInventory(bool useAnimation);
    /// <summary>Holds the player still for <paramref name="key"/> (off) or lets go of that hold (on);
    /// the player walks while nobody holds it.</summary>
    void ToggleMovement(bool on, object key);
    /// <summary>How fast the player's body moves now.</summary>
    System.Numerics.Vector3 Velocity { get; }
    /// <summary>The point the player's own tutorial arrow points to.</summary>
    void SetTutorialTarget(System.Numerics.Vector3 target);
    void ToggleTutorialArrow(bool on);
    void SetTutorialArrowMaterial(HappyMall.Platform.Colour colour);
    void ToggleHeartbeatOnTutorialArrows(bool on);
}
