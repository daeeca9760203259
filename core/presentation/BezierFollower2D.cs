using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Runs an interface element round a path, looping: the path is traced in the window's
/// pixels and scaled into the interface's units by the same rule the interface scales by.</summary>
public sealed class BezierFollower2D : Component, IFrameStep
{
    public BezierPath? _path;
    public UiRect? _rect;
    /// <summary>The interface scaler: its reference resolution and how far it matches height over width.</summary>
    public Vector2 _referenceResolution = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
    public float _matchWidthOrHeight = 0.5f;
    /// <summary>Laps a second.</summary>
    public float _frequency = 0.5f;
    public float _time;
    public float _scale = 1f;

    protected override void OnStart()
    {
        _rect ??= GetComponent<UiRect>();
        _scale = MathUtil.LerpUnclamped(_referenceResolution.X / Screen.Width, _referenceResolution.Y / Screen.Height, _matchWidthOrHeight);
        Log.Info($"BezierFollower2D screen width {Screen.Width}");
    }

    public void FrameStep()
    {
        if (_path == null || _rect == null) return;
        _time += Time.Delta * _frequency;
        if (_time >= 1f) _time -= MathF.Floor(_time);
        var p = _path.PixelPointAt(_time) * _scale;
        _rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
