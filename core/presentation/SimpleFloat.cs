using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// Bobs its object along a direction: a sine wave, or a curve (a heartbeat, a pulse) that can also
/// squash the object and make it glow. <see cref="magnitudeFactor"/> lets the owner fade the bob
/// in and out (the tutorial arrow calms down near its target). Only the picture shows the bob (the
/// objects it moves carry no colliders and nothing measures from them), so without drawing it rests.
/// </summary>
public sealed class SimpleFloat : Component, IFrameStep
{
    public float _floatMag = 0.15f;
    public float _floatFreq = 3f;
    public float _floatingOffset;
    public Vector3 _direction = Vector3.UnitY;
    public Curve? _floatingCurve;
    public bool _animateScale;
    public bool _animateColor;
    public float _minScale = 0.2f;
    public Colour _glowColor = Colour.White;
    public bool OverrideWithAnimCurve;
    public Vector3 initialPosition;
    public Vector3 initialScale = Vector3.One;
    public Colour initialColor;
    /// <summary>The renderer whose colour glows (found on the object at start when colour is animated).</summary>
    public ShapeRenderer? _material;
    public float magnitudeFactor = 1f;
    bool _drawn;

    /// <summary>Two quick beats and a rest, repeating: the curve a heartbeat bob uses.</summary>
    public static Curve Heartbeat() => new(new[]
    {
        new CurveKey(0f, 0f), new CurveKey(0.1f, 1f), new CurveKey(0.2f, 0.2f),
        new CurveKey(0.3f, 0.8f), new CurveKey(0.45f, 0f), new CurveKey(1f, 0f),
    }, CurveWrap.Loop, CurveWrap.Loop);

    protected override void OnCreate() => _drawn = Engine.Current.DrawsFrames;

    protected override void OnStart()
    {
        initialPosition = Transform.LocalPosition;
        initialScale = Transform.LocalScale;
        if (!_animateColor) return;
        _material ??= GetComponent<ShapeRenderer>();
        if (_material != null) initialColor = _material.Color;
    }

    public void FrameStep()
    {
        // Not drawn: it bobs no more until it is enabled again.
        if (!_drawn) { SleepFrameSteps(); return; }
        Apply(Time.GameTime);
    }

    /// <summary>Places the object for game time <paramref name="t"/>.</summary>
    public void Apply(float t)
    {
        float offset;
        if (OverrideWithAnimCurve && _floatingCurve != null)
        {
            float a = _floatingCurve.Evaluate(t / MathF.PI * _floatFreq * 0.25f);
            if (_animateScale)
                Transform.LocalScale = new Vector3(initialScale.X, initialScale.Y * Math.Clamp(a, _minScale, 1f), initialScale.Z);
            offset = a * _floatMag;
            if (_animateColor && _material.Alive())
                _material!.Color = Colour.Lerp(initialColor, _glowColor, MathUtil.Clamp01(1f - a));
        }
        else offset = _floatMag * MathF.Sin(t * _floatFreq);
        Transform.LocalPosition = initialPosition + _direction * ((offset + _floatingOffset) * magnitudeFactor);
    }
}
