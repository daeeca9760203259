using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Keeps a label facing the camera: it tilts with the camera's height and depth but never
/// turns sideways, so a row of labels stays parallel. Only a drawn frame shows the label, so without
/// drawing (headless runs) it is left as it is.</summary>
public sealed class Billboard : Component, ILateStep
{
    bool _drawn;

    protected override void OnCreate() => _drawn = Engine.Current.DrawsFrames;

    public void LateStep()
    {
        // Nothing shows the label: it turns no more until it is enabled again.
        if (!_drawn) { SleepLateSteps(); return; }
        var camera = GameManager.Instance?.OverlayCamera ?? Camera.Main;
        if (camera == null) return;
        Face(Transform, camera.Transform);
    }

    public static void Face(Transform label, Transform camera)
    {
        var here = label.Position;
        var eye = camera.Position;
        var along = new Vector3(0f, here.Y - eye.Y, here.Z - eye.Z);
        if (along.LengthSquared() < 1e-10f) return;
        label.Rotation = MathUtil.LookRotation(along, camera.Up);
    }
}
