using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// Walks the player with its capsule controller in the direction the player controller sets each
/// frame, ramping the speed up from 0 to the top speed, and glides it to a point on request.
/// </summary>
public sealed class PlayerMovementSystem : CharacterMovementSystem
{
    /// <summary>Directions of this squared length or less stop the player.</summary>
    public const float DeadZoneSqr = 0.1f;
    /// <summary>The "Speed" the walking animation gets while the player moves.</summary>
    public const float WalkDisposition = 5f;

    CharacterController? _characterController;
    Vector3 _direction;
    Routine? _automatedMoveRoutine;

    public CharacterController? Controller => _characterController;
    public Vector3 Direction => _direction;
    public bool InAutomatedMove => _automatedMoveRoutine is { IsRunning: true };

    public override float MaxSpeed
    {
        set
        {
            _maxSpeed = value;
            SetPlaybackSpeed(value);
        }
    }

    protected override void StartUp()
    {
        _characterController = GetComponent<CharacterController>();
        base.StartUp();
    }

    public void SetDirection(Vector3 direction) => _direction = direction;

    public override void Move()
    {
        if (!CanMove)
        {
            Stand();
            return;
        }
        if (_direction.LengthSquared() <= DeadZoneSqr)
        {
            Stand();
            return;
        }
        _speed = MathF.Min(_maxSpeed, _speed + _acceleration * Time.Delta);
        var velocity = _direction * _speed;
        if (_characterController.Alive() && _characterController!.IsActiveAndEnabled) _characterController.SimpleMove(velocity);
        else Transform.Position += new Vector3(velocity.X, 0f, velocity.Z) * Time.Delta;
        var ahead = new Vector3(velocity.X, 0f, velocity.Z);
        if (ahead.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY);
        _moving = true;
        SetAnimator(_speed > 0f ? WalkDisposition : 0f);
    }

    void Stand()
    {
        _moving = false;
        _speed = 0f;
        SetAnimator(0f);
    }

    /// <summary>Glides the player straight to <paramref name="position"/> at <paramref name="speed"/>
    /// units per second, then turns it to <paramref name="lookAtAfter"/>. It moves the body directly:
    /// the caller holds the player off meanwhile.</summary>
    public void AutomatedMove(Vector3 position, Vector3 lookAtAfter, float speed)
    {
        if (_automatedMoveRoutine != null) StopRoutine(_automatedMoveRoutine);
        _automatedMoveRoutine = StartRoutine(AutomatedMoveRoutine(position, lookAtAfter, speed));
    }

    IEnumerator AutomatedMoveRoutine(Vector3 position, Vector3 lookAtAfter, float speed)
    {
        var start = Transform.Position;
        var flat = new Vector2(position.X - start.X, position.Z - start.Z);
        if (speed <= 0f) Log.Warning($"[MOVE] Automated move of '{Owner.Name}' at speed {speed}; placed at once.");
        float duration = speed > 0f ? flat.Length() / speed : 0f;
        SetAnimator(WalkDisposition);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Position = Vector3.Lerp(start, position, MathUtil.Clamp01(elapsed / duration));
            yield return null;
            elapsed += Time.Delta;
        }
        Transform.Position = position;
        SetAnimator(0f);
        var face = new Vector3(lookAtAfter.X, 0f, lookAtAfter.Z);
        if (face.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(face), Vector3.UnitY);
        _automatedMoveRoutine = null;
    }

    public override void WarpTo(Vector3 position)
    {
        var cc = _characterController.Alive() ? _characterController : GetComponent<CharacterController>();
        if (cc != null) cc.Enabled = false;
        Transform.Position = position;
        if (cc != null) cc.Enabled = true;
    }

    public override void OnCharacterKilled(Character character)
    {
        _isActivated = false;
        if (_characterController.Alive()) _characterController!.Enabled = false;
    }
}
