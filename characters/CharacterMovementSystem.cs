using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// What every walking figure shares: speed settings, the on/off switch with its blocker keys, the
/// swimming flag and the walking parameters of the body's animation. A component that must stop a
/// figure switches it off with itself as the key and on again with the same key when done; the
/// player walks only while nobody holds such a key.
/// </summary>
public abstract class CharacterMovementSystem : Component, IHeldValueWriter
{
    /// <summary>The animation playback speed is the walking speed divided by this.</summary>
    public const float AnimationSpeedDivisor = 5f;

    public Character? _character;
    public float _acceleration = 30f;
    public float _maxSpeed = 5f;

    protected bool _isActivated = true;
    protected bool _moving;
    protected float _speed;
    protected bool _swimming;
    // Keys are told apart by reference. Read-only, so a reused copy empties it rather than making another.
    readonly HashSet<object?> _blockers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The figure moved this frame.</summary>
    public bool Moving => _moving;
    public bool IsActivated => _isActivated;
    public bool Swimming => _swimming;
    /// <summary>Current speed of the ramp-up (player).</summary>
    public float CurrentSpeed => _speed;
    /// <summary>How many components hold the figure off right now.</summary>
    public int BlockerCount => _blockers.Count;
    /// <summary>The player walks only while switched on and nobody holds it.</summary>
    public bool CanMove => _isActivated && BlockerCount == 0;

    public virtual float MaxSpeed { get => _maxSpeed; set => _maxSpeed = value; }

    protected override void OnCreate()
    {
        _character ??= GetComponent<Character>();
    }

    protected override void OnStart() => StartUp();

    /// <summary>Runs when the engine starts the component.</summary>
    protected virtual void StartUp()
    {
        _isActivated = true;
        _speed = 0f;
    }

    /// <summary>Switches movement. Switching off adds <paramref name="key"/> to the holders;
    /// switching on lifts that key's hold only, or every hold with <paramref name="force"/>.</summary>
    public virtual void Toggle(bool on, object? key, bool force = false)
    {
        _isActivated = on;
        if (!on) _blockers.Add(key);
        else if (force) _blockers.Clear();
        else _blockers.Remove(key);
    }

    public bool IsHeldBy(object? key) => _blockers.Contains(key);

    public virtual void OnCharacterKilled(Character character) { }
    public virtual bool IsReadyForAction() => true;
    public virtual void ApplyForce(Vector3 shotAt, float knockPower) { }
    public virtual void Move() { }
    public virtual void WarpTo(Vector3 position) { }

    /// <summary>Drives the walking blend: "Speed", and idle or run by whether the figure goes faster than 1.</summary>
    public void SetAnimator(float disposition)
    {
        // A walker's "Speed" is new nearly every frame and no transition reads it: while the blend
        // stays on one side of 1 it is kept here and written when the animator is next read or
        // written, so a walking figure leaves its animator untouched from frame to frame.
        if (_heldIn != null && (disposition <= 1f) == (_heldAt <= 1f)) { _heldAt = disposition; return; }
        _heldIn?.ReleaseHeld();
        var anim = Animator;
        if (anim == null) return;
        // Set every frame, changed seldom: nothing to do while the animator holds what was set last.
        if (!AnimatorHolds(anim, disposition))
        {
            anim.SetFloat("Speed", disposition, ref _speedSlot);
            anim.SetFloat("IdleWeight", disposition <= 1f ? 1f : 0f, ref _idleWeightSlot);
            anim.SetFloat("RunWeight", disposition > 1f ? 1f : 0f, ref _runWeightSlot);
            _animated = anim;
            _animatedWrites = anim.ValueWrites;
            _animatedAt = disposition;
        }
        if (anim.Hold(this, _speedSlot)) { _heldIn = anim; _heldAt = disposition; }
    }

    // The animator holding our "Speed" back, and the value it is to get.
    AnimationController? _heldIn;
    float _heldAt;

    void IHeldValueWriter.WriteHeld(AnimationController animator)
    {
        if (!ReferenceEquals(animator, _heldIn)) return;
        _heldIn = null;
        animator.SetFloat("Speed", _heldAt, ref _speedSlot);
        // Nobody else wrote while it was held (any write lets it go first): the blend is all ours still.
        if (ReferenceEquals(animator, _animated))
        {
            _animatedWrites = animator.ValueWrites;
            _animatedAt = _heldAt;
        }
    }

    bool AnimatorHolds(AnimationController anim, float disposition)
        => ReferenceEquals(anim, _animated) && anim.ValueWrites == _animatedWrites && disposition == _animatedAt;

    /// <summary>The walking blend set last still holds for a figure standing still: the animator
    /// (woken by any change of its values) is handed <paramref name="sleeper"/> to wake.</summary>
    protected bool StandingBlendHolds(Component sleeper)
    {
        var anim = Animator;
        if (anim == null || !AnimatorHolds(anim, 0f)) return false;
        anim.WakesOnChange = sleeper;
        return true;
    }

    // Where the walking parameters sit in the animator's table (set every frame, looked up once).
    int _speedSlot = -1, _idleWeightSlot = -1, _runWeightSlot = -1;
    // The animator last set, its count of changes just after, and the value set.
    AnimationController? _animated;
    int _animatedWrites;
    float _animatedAt;

    public void ToggleSwimming(bool on)
    {
        _swimming = on;
        Animator?.SetBool("Swimming", on);
        Log.InfoFormat("Toggle Swim: {0}", on);
    }

    protected AnimationController? Animator => _character.Alive() ? _character!.Animator : null;

    /// <summary>Sets the animation playback speed for a walking speed.</summary>
    protected void SetPlaybackSpeed(float walkingSpeed)
    {
        // Still held, the animator is the one set last (a new look lets it go first).
        if (_heldIn != null && ReferenceEquals(_heldIn, _playbackOf) && walkingSpeed == _playbackFor) return;
        var anim = Animator;
        if (anim == null) return;
        // A walker sets the same speed every frame; only its movement sets a figure's playback (a new
        // look hands over another animator), so the one it set last still plays at it.
        if (ReferenceEquals(anim, _playbackOf) && walkingSpeed == _playbackFor) return;
        anim.Speed = walkingSpeed / AnimationSpeedDivisor;
        _playbackOf = anim;
        _playbackFor = walkingSpeed;
    }

    AnimationController? _playbackOf;
    float _playbackFor;
}
