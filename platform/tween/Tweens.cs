using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Starting and stopping tweens. Any value can be tweened through a getter and a setter with a
/// target object (the owner the tween is killed by); transforms have their own shortcuts, which
/// allocate nothing. Tweens start on game time with an out-quad ease unless told otherwise.
/// </summary>
public static class Tweens
{
    static TweenService Service => Engine.Current.Service<TweenService>();

    // ---- any value -------------------------------------------------------------------------------

    public static Tween To(object? target, Func<float> get, Action<float> set, float to, float duration)
        => Custom(target, TweenChannel.Float, get, set, new Vector4(to, 0, 0, 0), duration);

    public static Tween To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
        => Custom(target, TweenChannel.Vector2, get, set, new Vector4(to, 0, 0), duration);

    public static Tween To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
        => Custom(target, TweenChannel.Vector3, get, set, new Vector4(to, 0), duration);

    public static Tween To(object? target, Func<Colour> get, Action<Colour> set, Colour to, float duration)
        => Custom(target, TweenChannel.Colour, get, set, to.ToVector4(), duration);

    public static Tween To(object? target, Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration)
    {
        var r = New(TweenKind.Value, duration, target);
        r.Channel = TweenChannel.Quaternion;
        r.Getter = get; r.Setter = set;
        r.RotationTo = to;
        return new Tween(r);
    }

    /// <summary>Tweens the value <paramref name="accessor"/> reaches on <paramref name="target"/> (also the
    /// tween's owner) to <paramref name="to"/>, laid out as the accessor's channel is.</summary>
    public static Tween To(object target, TweenAccessor accessor, Vector4 to, float duration)
    {
        var r = New(TweenKind.Value, duration, target);
        r.Binding = TweenBinding.Accessor;
        r.Accessor = accessor;
        r.Channel = accessor.Channel;
        r.To = to;
        return new Tween(r);
    }

    static Tween Custom(object? target, TweenChannel channel, Delegate get, Delegate set, Vector4 to, float duration)
    {
        var r = New(TweenKind.Value, duration, target);
        r.Channel = channel;
        r.Getter = get; r.Setter = set;
        r.To = to;
        return new Tween(r);
    }

    // ---- transforms ------------------------------------------------------------------------------

    public static Tween Move(Transform t, Vector3 to, float duration) => Bound(t, TweenBinding.Position, -1, new Vector4(to, 0), duration);
    public static Tween MoveX(Transform t, float to, float duration) => Bound(t, TweenBinding.Position, 0, new Vector4(to, 0, 0, 0), duration);
    public static Tween MoveY(Transform t, float to, float duration) => Bound(t, TweenBinding.Position, 1, new Vector4(to, 0, 0, 0), duration);
    public static Tween MoveZ(Transform t, float to, float duration) => Bound(t, TweenBinding.Position, 2, new Vector4(to, 0, 0, 0), duration);
    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => Bound(t, TweenBinding.LocalPosition, -1, new Vector4(to, 0), duration);
    public static Tween MoveLocalX(Transform t, float to, float duration) => Bound(t, TweenBinding.LocalPosition, 0, new Vector4(to, 0, 0, 0), duration);
    public static Tween MoveLocalY(Transform t, float to, float duration) => Bound(t, TweenBinding.LocalPosition, 1, new Vector4(to, 0, 0, 0), duration);
    public static Tween MoveLocalZ(Transform t, float to, float duration) => Bound(t, TweenBinding.LocalPosition, 2, new Vector4(to, 0, 0, 0), duration);

    public static Tween Scale(Transform t, Vector3 to, float duration) => Bound(t, TweenBinding.LocalScale, -1, new Vector4(to, 0), duration);
    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tween Rotate(Transform t, Quaternion to, float duration) => Turn(t, TweenBinding.Rotation, to, duration);
    public static Tween Rotate(Transform t, Vector3 eulerTo, float duration) => Turn(t, TweenBinding.Rotation, MathUtil.FromEuler(eulerTo), duration);

    /// <summary>Turns to a local rotation the shortest way.</summary>
    public static Tween RotateLocal(Transform t, Quaternion to, float duration) => Turn(t, TweenBinding.LocalRotation, to, duration);
    public static Tween RotateLocal(Transform t, Vector3 eulerTo, float duration) => Turn(t, TweenBinding.LocalRotation, MathUtil.FromEuler(eulerTo), duration);

    /// <summary>Turns the local Euler angles to the given ones number by number, so 0 → 720 spins twice.</summary>
    public static Tween RotateLocalAngles(Transform t, Vector3 eulerTo, float duration) => Bound(t, TweenBinding.LocalEuler, -1, new Vector4(eulerTo, 0), duration);

    /// <summary>Turns by Euler degrees on top of the current local rotation, the long way beyond 360° when asked.</summary>
    public static Tween RotateBy(Transform t, Vector3 eulerDelta, float duration) => Bound(t, TweenBinding.LocalRotationOffset, -1, new Vector4(eulerDelta, 0), duration);

    static Tween Turn(Transform t, TweenBinding binding, Quaternion to, float duration)
    {
        var r = New(TweenKind.Value, duration, t);
        r.Transform = t;
        r.Binding = binding;
        r.Channel = TweenChannel.Quaternion;
        r.RotationTo = to;
        return new Tween(r);
    }

    static Tween Bound(Transform t, TweenBinding binding, int axis, Vector4 to, float duration)
    {
        var r = New(TweenKind.Value, duration, t);
        r.Transform = t;
        r.Binding = binding;
        r.Axis = axis;
        r.Channel = axis >= 0 ? TweenChannel.Float : TweenChannel.Vector3;
        r.To = to;
        return new Tween(r);
    }

    // ---- punches and shakes ----------------------------------------------------------------------

    /// <summary>Swings the scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times,
    /// each return swing <paramref name="elasticity"/> (0..1) as far past the start.</summary>
    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(Bound(t, TweenBinding.LocalScale, -1, default, duration), new Vector4(punch, 0), vibrato, elasticity);

    public static Tween PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(Bound(t, TweenBinding.LocalPosition, -1, default, duration), new Vector4(punch, 0), vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween PunchRotation(Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(Bound(t, TweenBinding.LocalRotationOffset, -1, default, duration), new Vector4(punchDegrees, 0), vibrato, elasticity);

    public static Tween Punch(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(Custom(target, TweenChannel.Vector3, get, set, default, duration), new Vector4(punch, 0), vibrato, elasticity);

    public static Tween Punch(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(Custom(target, TweenChannel.Vector2, get, set, default, duration), new Vector4(punch, 0, 0), vibrato, elasticity);

    /// <summary>Jolts the local position up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// times over the duration; <paramref name="randomness"/> (0..180 degrees) bends each jolt off the
    /// straight back-and-forth; with <paramref name="fadeOut"/> the jolts shrink toward the end.</summary>
    public static Tween ShakePosition(Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(Bound(t, TweenBinding.LocalPosition, -1, default, duration), new Vector4(strength, 0), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> per axis.</summary>
    public static Tween ShakeRotation(Transform t, Vector3 strengthDegrees, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(Bound(t, TweenBinding.LocalRotationOffset, -1, default, duration), new Vector4(strengthDegrees, 0), vibrato, randomness, fadeOut);

    /// <summary>A shake of <paramref name="target"/> that nothing shows: it runs as a shown one would and
    /// draws the same random jolts at the same moments, so a run that draws no frames repeats one that
    /// does. It dies with its target.</summary>
    public static Tween ShakeUnseen(Transform target, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var r = New(TweenKind.Value, duration, target);
        r.Binding = TweenBinding.Unseen;
        r.Channel = TweenChannel.Vector3;
        return Shake(new Tween(r), new Vector4(strength, 0), vibrato, randomness, fadeOut);
    }

    public static Tween ShakeScale(Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(Bound(t, TweenBinding.LocalScale, -1, default, duration), new Vector4(strength, 0), vibrato, randomness, fadeOut);

    public static Tween Shake(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(Custom(target, TweenChannel.Vector3, get, set, default, duration), new Vector4(strength, 0), vibrato, randomness, fadeOut);

    public static Tween Shake(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(Custom(target, TweenChannel.Vector2, get, set, default, duration), new Vector4(strength, 0, 0), vibrato, randomness, fadeOut);

    static Tween Punch(Tween t, Vector4 amount, int vibrato, float elasticity)
    {
        var r = t.Record!;
        r.Kind = TweenKind.Punch;
        r.Amount = amount;
        r.Vibrato = Math.Max(1, vibrato);
        r.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    static Tween Shake(Tween t, Vector4 strength, int vibrato, float randomness, bool fadeOut)
    {
        var r = t.Record!;
        r.Kind = TweenKind.Shake;
        r.Amount = strength;
        r.Vibrato = Math.Max(1, vibrato);
        r.Randomness = randomness;
        r.FadeOut = fadeOut;
        return t;
    }

    // ---- timelines and calls ---------------------------------------------------------------------

    /// <summary>An empty timeline; <paramref name="target"/> lets it be killed by target.</summary>
    public static TweenSequence Sequence(object? target = null) => new(New(TweenKind.Sequence, 0f, target));

    /// <summary>Calls back after <paramref name="seconds"/> (a tween with nothing to animate).</summary>
    public static Tween After(float seconds, Action callback, object? target = null)
    {
        var r = New(TweenKind.Call, 0f, target);
        r.Delay = MathF.Max(0f, seconds);
        r.Done = callback;
        return new Tween(r);
    }

    // ---- stopping --------------------------------------------------------------------------------

    /// <summary>Kills every tween of a target; with <paramref name="complete"/> each jumps to its end
    /// and calls back first. Answers how many were killed.</summary>
    /// <summary>Readies tween records ahead of need (see <see cref="TweenService.Warm"/>).</summary>
    public static void Warm(int records) => Service.Warm(records);
    public static int Kill(object target, bool complete = false) => Service.Kill(target, complete);
    public static int KillTagged(object tag, bool complete = false) => Service.KillTagged(tag, complete);
    public static void KillAll(bool complete = false) => Service.KillAll(complete);
    public static bool IsTweening(object target) => Service.IsTweening(target);

    static TweenRecord New(TweenKind kind, float duration, object? target)
    {
        var r = Service.Rent();
        r.Kind = kind;
        r.Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        r.Target = target;
        return r;
    }
}
