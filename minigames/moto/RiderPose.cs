using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>The rider's two poses: bent over the bars while riding ("Ride"), thrown flat at a
/// crash ("FallTrigger").</summary>
public sealed class RiderPose : Component
{
    public const string Ride = "Ride", Fall = "FallTrigger";

    public Transform? torso;
    public string State { get; private set; } = Ride;

    public void SetTrigger(string trigger)
    {
        State = trigger;
        if (torso == null) return;
        Tweens.Kill(torso);
        var pose = trigger == Fall ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2.2f) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
        Tweens.RotateLocal(torso, pose, trigger == Fall ? 0.4f : 0.2f);
    }
}
