using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Turns its object about its own up axis at <see cref="rotationSpeed"/> degrees a second.</summary>
public sealed class AutoRotate : Component, IFrameStep
{
    public float rotationSpeed = 60f;

    public void FrameStep()
    {
        float step = rotationSpeed * Time.Delta;
        if (step != 0f) Transform.Rotate(new System.Numerics.Vector3(0f, step, 0f));
    }
}
