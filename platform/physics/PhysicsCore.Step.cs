/*
 * Runs one fixed step: displayed poses are undone before colliders are re-read, then bodies move,
 * then pairs update.
 */
namespace HappyMall.Platform;

internal sealed partial class PhysicsCore
{
    readonly PairTracker _pairs;

    public int PairCount => _pairs.Count;

    public void Step(float dt)
    {
        if (Colliders.Count == 0 && Bodies.Count == 0) return;
        StepIndex++;
        RestoreSimulatedPoses();
        SyncForStep();
        StepBodies(dt);
        _pairs.Update(StepIndex);
    }
}
