namespace HappyMall.Platform;

internal sealed partial class PhysicsCore
{
    void StepBodies(float dt) { }
}
