using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Turns its object about its own up axis at <see cref="rotationSpeed"/> degrees a second.
/// It turns a look (lying loot's visual, never its trigger), so without drawing it stands still.</summary>
public sealed class AutoRotate : Component, IFrameStep
{
    public float rotationSpeed = 60f;
    bool _drawn;

    protected override void OnCreate() => _drawn = Engine.Current.DrawsFrames;

    public void FrameStep()
    {
        if (!_drawn) { SleepFrameSteps(); return; } // until it is enabled again
        float step = rotationSpeed * Time.Delta;
        if (step != 0f) Transform.Rotate(new System.Numerics.Vector3(0f, step, 0f));
    }
}
