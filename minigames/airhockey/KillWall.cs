using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>An out-of-bounds zone around the table: a puck that gets in there is replaced.</summary>
public sealed class KillWall : Component, ITriggerHandler
{
    public AirHockeyController? airHockeyController;

    public void OnTriggerEnter(Collider other)
    {
        var puck = other.Owner.GetComponent<Puck>() ?? other.AttachedRigidbody?.Owner.GetComponent<Puck>();
        if (puck == null || airHockeyController == null) return;
        // A puck already replaced (by a goal in the same step) is not replaced twice.
        if (airHockeyController.currentPuck != puck.Owner) return;
        Log.Info("[AIR HOCKEY] The puck left the table; a new one is served");
        airHockeyController.GameAreaBreachChecker();
    }
}
