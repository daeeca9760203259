using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// Makes an interface element ask for attention: every so often it swells, wiggles about the
/// screen's axis and settles back. Disabling it stops at once and leaves the element at scale 1,
/// upright.
/// </summary>
public sealed class PulseRotate : Component
{
    public UiRect? target;
    public float startDelay = 0.5f;
    public float triggerInterval = 1.6f;
    public float pulseHalfDuration = 0.3f;
    public float rotateStart = 0.1f;
    public float pulseMagnitude = 0.15f;
    public float rotateMagnitude = 12f;
    public float rotateRandomness = 90f;
    public int rotateVibrato = 2;
    public Curve rotationCurve = Wiggle();

    Routine? _routine;

    /// <summary>How long the wiggle lasts: it starts <see cref="rotateStart"/> into the swell and
    /// ends as far past its peak.</summary>
    public float rotateDuration => (pulseHalfDuration - rotateStart) * 2f;

    public bool IsPulsing => _routine is { IsRunning: true };

    /// <summary>One wiggle a unit of time: right, left and back to upright, repeating.</summary>
    public static Curve Wiggle() => new(new[]
    {
        new CurveKey(0f, 0f), new CurveKey(0.25f, 1f), new CurveKey(0.75f, -1f), new CurveKey(1f, 0f),
    }, CurveWrap.Loop, CurveWrap.Loop);

    protected override void OnCreate() => target ??= GetComponent<UiRect>();

    protected override void OnEnable()
    {
        if (target != null) _routine = StartRoutine(Pulse(target));
    }

    protected override void OnDisable()
    {
        _routine = null; // the engine stops a disabled component's routines
        if (target == null) return;
        Tweens.Kill(target.Transform, complete: true);
        target.Transform.LocalScale = Vector3.One;
        target.Rotation = 0f;
    }

    IEnumerator Pulse(UiRect rect)
    {
        var rest = rect.Transform.LocalScale;
        yield return Wait.Seconds(startDelay);
        while (true)
        {
            Tweens.Scale(rect.Transform, rest * (1f + pulseMagnitude), pulseHalfDuration).Easing(Ease.OutCubic);
            yield return Wait.Seconds(rotateStart);
            float d = rotateDuration;
            for (float elapsed = 0f; elapsed < d; elapsed += Time.Delta)
            {
                rect.Rotation = rotationCurve.Evaluate(elapsed / d * rotateVibrato) * rotateMagnitude;
                yield return null;
            }
            rect.Rotation = 0f;
            Tweens.Scale(rect.Transform, rest, pulseHalfDuration).Easing(Ease.OutCubic);
            yield return Wait.Seconds(triggerInterval);
        }
    }
}
