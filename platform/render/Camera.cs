using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A view into the world from its object's transform: the camera looks along its forward axis (+Z)
/// with its up axis up. Screen points are in pixels with the origin at the bottom left; their z is
/// the depth in world units along the camera's forward axis (negative behind the camera).
/// Pure math over the engine's screen size, so it works on the headless host as well.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _near = 0.3f, _far = 1000f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get => _fieldOfView; set { if (float.IsFinite(value)) _fieldOfView = Math.Clamp(value, 1f, 179f); } }
    public float NearClipPlane { get => _near; set { if (float.IsFinite(value)) _near = MathF.Max(1e-3f, value); } }
    public float FarClipPlane { get => _far; set { if (float.IsFinite(value)) _far = MathF.Max(_near + 1e-3f, value); } }
    public bool Orthographic { get; set; }
    float _orthoSize = 5f;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get => _orthoSize; set { if (float.IsFinite(value) && value > 1e-4f) _orthoSize = value; } }
    /// <summary>Among cameras that draw the world, the one with the highest depth draws.</summary>
    public int Depth { get; set; }
    /// <summary>False for cameras that only serve projections (the interface overlay) or previews.</summary>
    public bool DrawsWorld { get; set; } = true;
    /// <summary>Layers whose moving objects this camera draws (merged static geometry is drawn whatever the mask).</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
        => Engine.HasCurrent ? Engine.Current.FindService<RenderService>()?.MainCamera : null;

    protected override void OnEnable() => Engine.Current.Service<RenderService>().AddCamera(this);
    protected override void OnDisable() => Engine.Current.FindService<RenderService>()?.RemoveCamera(this);

    static ScreenInfo ScreenSize => Engine.Current.Screen;
    public float Aspect => (float)ScreenSize.Width / ScreenSize.Height;

    float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>World to view space: x right, y up, z forward (depth).</summary>
    public Vector3 WorldToView(Vector3 world)
        => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>A world point in viewport units (0..1 across the screen, origin bottom left) and its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToView(world);
        float halfH, halfW;
        if (Orthographic) { halfH = OrthographicSize; halfW = halfH * Aspect; }
        else
        {
            // A point exactly in the camera's plane has no projection; nudge it so it lands far off screen.
            float depth = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
            halfH = depth * TanHalfFov;
            halfW = halfH * Aspect;
        }
        return new Vector3(0.5f + 0.5f * v.X / halfW, 0.5f + 0.5f * v.Y / halfH, v.Z);
    }

    /// <summary>A world point in screen pixels (origin bottom left) and its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * ScreenSize.Width, vp.Y * ScreenSize.Height, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (x, y) = ViewportToViewPlane(viewport.X, viewport.Y);
        var view = Orthographic ? new Vector3(x, y, viewport.Z) : new Vector3(x * viewport.Z, y * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The world point at screen pixels (x, y) and depth z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / ScreenSize.Width, screen.Y / ScreenSize.Height, screen.Z));

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (x, y) = ViewportToViewPlane(viewport.X, viewport.Y);
        var rot = Transform.Rotation;
        if (Orthographic)
            return new Ray(Transform.Position + Vector3.Transform(new Vector3(x, y, _near), rot), Vector3.Transform(Vector3.UnitZ, rot));
        var dir = Vector3.Transform(new Vector3(x, y, 1f), rot);
        return new Ray(Transform.Position + dir * _near, dir);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
        => ViewportPointToRay(new Vector2(pixels.X / ScreenSize.Width, pixels.Y / ScreenSize.Height));

    /// <summary>Where the ray through a screen point meets the horizontal plane at <paramref name="height"/>.</summary>
    public bool ScreenPointToPlane(Vector2 pixels, float height, out Vector3 world)
        => ScreenPointToRay(pixels).IntersectHorizontalPlane(height, out world);

    /// <summary>Viewport coordinates to the view plane at depth 1 (perspective) or to view units (orthographic).</summary>
    (float x, float y) ViewportToViewPlane(float vx, float vy)
    {
        float halfH = Orthographic ? OrthographicSize : TanHalfFov;
        float halfW = halfH * Aspect;
        return ((vx * 2f - 1f) * halfW, (vy * 2f - 1f) * halfH);
    }

    /// <summary>World to view space as a matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 ViewMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>View space (z forward) to clip space with depth −1 at the near plane and +1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>The projection for a view of another shape (a preview drawn into part of the window).</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        float n = _near, f = _far, range = f - n;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(1f / w, 0, 0, 0, 0, 1f / h, 0, 0, 0, 0, 2f / range, 0, 0, 0, -(f + n) / range, 1);
        }
        float cot = 1f / TanHalfFov;
        return new Matrix4x4(cot / aspect, 0, 0, 0, 0, cot, 0, 0, 0, 0, (f + n) / range, 1, 0, 0, -2f * f * n / range, 0);
    }
}
