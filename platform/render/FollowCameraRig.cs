using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Holds its object (the camera) above and behind a followed target, looking down at it at a fixed
/// angle. The aim point trails the target smoothly and <see cref="CameraDistance"/>, the framing
/// distance from the aim point along the view, is the zoom that code reads and sets; changes of
/// distance are eased in the same way. Runs after the frame's steps, so targets have moved already.
/// </summary>
public sealed class FollowCameraRig : Component, ILateStep
{
    float _distance = 14f;
    Vector3 _focus, _focusVelocity;
    float _currentDistance = 14f, _distanceVelocity;
    bool _placed;

    /// <summary>What the camera follows; nothing moves while it is missing.</summary>
    public Transform? Follow { get; set; }
    /// <summary>The framing distance: from the aim point back along the view direction, in world units.</summary>
    public float CameraDistance { get => _distance; set => _distance = float.IsFinite(value) ? MathF.Max(0.5f, value) : _distance; }
    /// <summary>Degrees the view looks down from the horizontal.</summary>
    public float Pitch { get; set; } = 50f;
    /// <summary>Degrees the view is turned about the vertical axis (0 looks along +Z).</summary>
    public float Yaw { get; set; }
    /// <summary>Added to the target's position to get the aim point (aim at the body, not the feet).</summary>
    public Vector3 FocusOffset { get; set; } = new(0, 1f, 0);
    /// <summary>Seconds the aim point takes to catch up (about); 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.2f;
    /// <summary>Seconds a change of distance takes to settle (about).</summary>
    public float DistanceDamping { get; set; } = 0.35f;

    /// <summary>The ground rectangle the view should stay within (x: min X, y: min Z, z: max X, w: max Z),
    /// or null for none. The aim point is held back so the picture does not run past it; where the
    /// view is wider or deeper than the rectangle it is centred on it.</summary>
    public Vector4? GroundBounds { get; set; }

    /// <summary>Where the camera is aimed now and how far back it is now (both eased).</summary>
    public Vector3 FocusPoint => _focus;
    public float CurrentDistance => _currentDistance;
    public Quaternion ViewRotation
    {
        get
        {
            if (Pitch != _rotationPitch || Yaw != _rotationYaw)
            {
                _rotation = MathUtil.FromEuler(Pitch, Yaw, 0f);
                _rotationPitch = Pitch;
                _rotationYaw = Yaw;
            }
            return _rotation;
        }
    }

    // Worked out again only when what they come from changes (the picture holds still for long spells).
    Quaternion _rotation;
    float _rotationPitch = float.NaN, _rotationYaw = float.NaN;
    Camera? _camera;
    float _viewPitch = float.NaN, _viewFov = float.NaN;
    float _sinPitch, _cosPitch, _tanNear, _tanFar, _tanHalfV;
    // What the last placement set and what the transform read just after it.
    Quaternion _placedRotation;
    Vector3 _placedPosition, _readPosition;
    Quaternion _readRotation;
    bool _hasPlaced;

    protected override void OnStart() => SnapToTarget();

    /// <summary>Jumps straight to the framing of the target (after a warp or a scene start).</summary>
    public void SnapToTarget()
    {
        if (Follow == null || !Follow.Owner.IsAlive) return;
        _focus = Clamp(Follow.Position + FocusOffset, _distance);
        _focusVelocity = Vector3.Zero;
        _currentDistance = _distance;
        _distanceVelocity = 0f;
        _placed = true;
        Place();
    }

    public void LateStep()
    {
        if (Follow == null || !Follow.Owner.IsAlive) return;
        if (!_placed) { SnapToTarget(); return; }
        float dt = Time.Delta;
        if (dt <= 0f) return;
        var target = Clamp(Follow.Position + FocusOffset, _distance);
        if (Damping <= 0f) _focus = target;
        else
        {
            _focus.X = MathUtil.SmoothDamp(_focus.X, target.X, ref _focusVelocity.X, Damping, dt);
            _focus.Y = MathUtil.SmoothDamp(_focus.Y, target.Y, ref _focusVelocity.Y, Damping, dt);
            _focus.Z = MathUtil.SmoothDamp(_focus.Z, target.Z, ref _focusVelocity.Z, Damping, dt);
        }
        _currentDistance = DistanceDamping <= 0f ? _distance
            : MathUtil.SmoothDamp(_currentDistance, _distance, ref _distanceVelocity, DistanceDamping, dt);
        Place();
    }

    /// <summary>The aim point moved so that the view at <paramref name="distance"/> stays inside the
    /// ground bounds (for a view along +Z; other headings are left alone).</summary>
    Vector3 Clamp(Vector3 aim, float distance)
    {
        if (GroundBounds is not { } b || Yaw != 0f || ViewCamera() is not { } camera) return aim;
        float pitch = Pitch * MathUtil.Deg2Rad, halfV = camera.FieldOfView * 0.5f * MathUtil.Deg2Rad;
        if (Pitch != _viewPitch || camera.FieldOfView != _viewFov)
        {
            _viewPitch = Pitch;
            _viewFov = camera.FieldOfView;
            _sinPitch = MathF.Sin(pitch);
            _cosPitch = MathF.Cos(pitch);
            _tanNear = MathF.Tan(pitch + halfV);
            _tanFar = MathF.Tan(pitch - halfV);
            _tanHalfV = MathF.Tan(halfV);
        }
        float height = aim.Y + distance * _sinPitch;
        if (height <= 0f || pitch - halfV <= 0.01f) return aim;
        float back = distance * _cosPitch;
        float near = -back + height / _tanNear;
        float far = -back + height / _tanFar;
        float halfWidth = height / _sinPitch * _tanHalfV * camera.Aspect;
        aim.X = Within(aim.X, b.X + halfWidth, b.Z - halfWidth);
        aim.Z = Within(aim.Z, b.Y - near, b.W - far);
        return aim;
    }

    Camera? ViewCamera()
    {
        if (!_camera.Alive()) _camera = GetComponent<Camera>();
        return _camera;
    }

    static float Within(float v, float min, float max) => min > max ? (min + max) * 0.5f : Math.Clamp(v, min, max);

    void Place()
    {
        var rot = ViewRotation;
        var position = _focus - Vector3.Transform(Vector3.UnitZ, rot) * _currentDistance;
        // The same placement again, on a camera nobody else moved, would change nothing.
        var t = Transform;
        if (_hasPlaced && rot == _placedRotation && position == _placedPosition && t.Position == _readPosition && t.Rotation == _readRotation) return;
        t.Rotation = rot;
        t.Position = position;
        _hasPlaced = true;
        _placedRotation = rot;
        _placedPosition = position;
        _readPosition = t.Position;
        _readRotation = t.Rotation;
    }
}
