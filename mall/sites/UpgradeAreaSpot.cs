using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// Marks where a stand-on upgrade zone belongs in a shop or idle shop (usually inside a building a
/// site raised). The interface puts the zone there when the spot starts and opens the upgrade
/// dialog of the upgradable owner above the spot.
/// </summary>
public sealed class UpgradeAreaSpot : Component
{
    /// <summary>Ground size of the zone.</summary>
    public Vector2 Size = new(1.6f, 1.6f);
    /// <summary>Whether standing here opens the owner's dialog.</summary>
    public bool triggerUi = true;
    /// <summary>The zone sells the player's own upgrades (the info desk's zone) instead of its owner's.</summary>
    public bool forPlayer;

    /// <summary>Raised when a spot starts (the interface attaches its zone).</summary>
    public static event Action<UpgradeAreaSpot>? SpotStarted;

    protected override void OnStart() => SpotStarted?.Invoke(this);
}
