using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The scripted player's thumb: holds the joystick down at one spot and pushes it in the
/// wanted direction, or lets go. Anything else (the window's keys) comes from the source below.</summary>
public sealed class AutoPlayInput : IInputSource
{
    /// <summary>Where the thumb presses, in the 1080 × 1920 reference space (the middle, clear of the HUD).</summary>
    public static readonly Vector2 PressAt = new(540f, 900f);
    public const float Reach = 120f;

    readonly IInputSource? _underlying;
    readonly ScreenInfo _screen;
    Vector2 _stick;
    bool _held;
    int _releaseFrames;
    bool _wasHeld;

    public AutoPlayInput(ScreenInfo screen, IInputSource? underlying)
    {
        _screen = screen;
        _underlying = underlying;
    }

    /// <summary>Stick deflection, x right and y up, length up to 1; zero lets the stick go.</summary>
    public void Steer(Vector2 stick)
    {
        _stick = stick;
        _held = stick.LengthSquared() > 1e-6f;
    }

    /// <summary>Lifts the thumb for a couple of frames so the next push grabs the stick afresh.</summary>
    public void Lift() => _releaseFrames = 2;

    public InputSample Sample(double realTime)
    {
        var sample = _underlying?.Sample(realTime) ?? default;
        bool held = _held && _releaseFrames == 0;
        if (_releaseFrames > 0) _releaseFrames--;
        sample.PointerPresent = true;
        sample.PointerHeld = held;
        // The first held frame is the press at the spot; the thumb slides out from there.
        sample.PointerPixels = _screen.ReferenceToPixels(held && _wasHeld ? PressAt + _stick * Reach : PressAt);
        _wasHeld = held;
        return sample;
    }
}
