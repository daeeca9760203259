using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>A developer camera flown with the arrow keys: up and down move it along its view over
/// the ground plane's depth, left and right strafe it.</summary>
public sealed class CameraMovementNewOska : Component, IFrameStep
{
    public float _movementSpeed = 8f;

    public void FrameStep()
    {
        float h = Input.GetAxis(InputAxes.Horizontal), v = Input.GetAxis(InputAxes.Vertical);
        if (h == 0f && v == 0f) return;
        float dt = Time.Delta;
        Transform.Position += -Transform.Forward * (_movementSpeed * v * dt);
        Transform.Position += Transform.Right * (_movementSpeed * h * dt);
    }
}
