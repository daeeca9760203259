using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Turns its object about its own z axis (a coin standing on edge, a wheel): −60° a second by default.</summary>
public sealed class RotateByY : Component, IFrameStep
{
    public float speed = -60f;

    public void FrameStep()
    {
        float step = speed * Time.Delta;
        if (step == 0f) return;
        // Adding to the z Euler angle is turning about the local z axis, without the angle round trip.
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step * MathUtil.Deg2Rad);
    }
}
