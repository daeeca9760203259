using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>A developer camera nudged with the arrow keys in its own frame, a fixed step per frame
/// whatever the frame time.</summary>
public sealed class CameraMoverOska : Component, IFrameStep
{
    public float speed = 10f;

    public void FrameStep()
    {
        float h = Input.GetAxis(InputAxes.Horizontal), v = Input.GetAxis(InputAxes.Vertical);
        if (h == 0f && v == 0f) return;
        Transform.Position += Transform.TransformDirection(new Vector3(h * speed, 0f, v * speed));
    }
}
