using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Spins its object in world space about <see cref="rotateAxis"/> (degrees a second per unit of axis).</summary>
public sealed class SimpleRotate : Component, IFrameStep
{
    public float _rotatingSpd = 90f;
    public Vector3 rotateAxis = Vector3.UnitY;

    public void FrameStep()
    {
        var step = rotateAxis * (_rotatingSpd * Time.Delta);
        if (step == Vector3.Zero) return;
        Transform.Rotation = MathUtil.FromEuler(step) * Transform.Rotation;
    }
}
