using System.Globalization;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>
/// The player's red mallet, dragged by the finger over the table. A press marks where the finger
/// touched the table; each frame of the drag moves the mallet by the finger's offset from that mark,
/// which (with <see cref="isDynamic"/>) follows the finger, so the mallet keeps pace with it. The
/// first frames of a drag only settle the mark, so a tap does not jolt the mallet.
/// </summary>
public sealed class HockeyPlayer : Component, IFrameStep
{
    public const string RaycastLayerName = "RayCast";
    /// <summary>How far the touch rays reach: the camera stands well back from the table.</summary>
    public const float RayLength = 100f;

    public float xClamp = 1.8f;
    public float zClampMin = -3.6f, zClampMax = -0.35f;
    public bool isDynamic = true;
    public float lerpConstant = 0.5f;
    public int dontMoveForFrames = 3;
    public AirHockeyController? airHockeyController;
    public bool _isMoving;
    public int _frameCounter;
    public Vector3 followingRayVector;
    public Vector3 RayVector;
    public Rigidbody? rb;
    public int _raycastLayer;

    // Where the mallet was last sent: the body reaches it only at the next physics step, and a
    // frame without a step must build on it rather than on the body's older position.
    Vector3 _position;
    Vector3 _dragStart;

    protected override void OnCreate() => _raycastLayer = Layers.Mask(RaycastLayerName);

    protected override void OnStart()
    {
        rb ??= GetComponent<Rigidbody>();
        _position = Transform.Position;
    }

    public void FrameStep()
    {
        if (airHockeyController == null || !airHockeyController.isGameStarted) return;
        if (_isMoving) Move();
        if (Input.GamePointerPressed)
        {
            SetFirstPosition();
            _isMoving = true;
        }
        if (Input.PointerReleased)
        {
            if (_isMoving) LogDrag();
            ResetDrag();
        }
    }

    bool TouchPoint(out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, _raycastLayer)) return false;
        point = hit.Point;
        return true;
    }

    public void SetFirstPosition()
    {
        if (!TouchPoint(out var point)) return;
        followingRayVector = point;
        _dragStart = _position;
    }

    public void Move()
    {
        if (!TouchPoint(out var hit)) return;
        if (isDynamic) followingRayVector += (hit - followingRayVector) * Math.Clamp(lerpConstant, 0f, 1f);
        RayVector = hit;
        var delta = hit - followingRayVector;
        if (_frameCounter >= dontMoveForFrames) MoveTo(_position + delta);
        _frameCounter++;
    }

    void MoveTo(Vector3 at)
    {
        _position = new Vector3(Math.Clamp(at.X, -xClamp, xClamp), at.Y, Math.Clamp(at.Z, zClampMin, zClampMax));
        if (rb != null) rb.MovePosition(_position);
        else Transform.Position = _position;
    }

    // One line a drag rather than one a frame.
    void LogDrag()
    {
        var moved = _position - _dragStart;
        if (Log.Wanted) Log.Info(string.Create(CultureInfo.InvariantCulture, $"[AIR HOCKEY] Drag of {_frameCounter} frames moved the mallet {moved.X:0.00}, {moved.Z:0.00}"));
    }

    /// <summary>Forgets any drag: a finger still down when a match stopped is not followed into the next.</summary>
    public void ResetDrag()
    {
        _frameCounter = 0;
        _isMoving = false;
    }

    /// <summary>Puts the mallet at <paramref name="at"/> at once (a new puck's serve).</summary>
    public void PlaceAt(Vector3 at)
    {
        _position = at;
        MalletBody.Place(rb, Transform, at);
    }
}
