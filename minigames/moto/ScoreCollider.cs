using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>The overtake sensor just behind the bike, across the road: every car that enters it has
/// been passed; a car that passed near the bike is a close overtake.</summary>
public sealed class ScoreCollider : Component, ITriggerHandler
{
    public SceneObject? motorCycle;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Car.CarTag) || motorCycle == null) return;
        var game = MotoGameManager.instance;
        if (game == null) return;
        float d = Vector3.Distance(motorCycle.Transform.Position, other.Owner.Transform.Position);
        if (Log.Wanted) Log.Info($"Overtake distance: {d}");
        game.AddScore(1, d < game.closeOverTakeThreshold);
    }
}
