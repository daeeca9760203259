using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>Keeps the whole court in view whatever the window's shape: the view is at least the
/// court's height and at least its width.</summary>
public sealed class BallerCameraFit : Component, ILateStep
{
    public float HalfHeight = 5f;
    public float HalfWidth = 2.6f;

    Camera? _camera;

    public void LateStep()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        float aspect = _camera.Aspect;
        _camera.OrthographicSize = MathF.Max(HalfHeight, aspect > 0f ? HalfWidth / aspect : HalfHeight);
    }
}
