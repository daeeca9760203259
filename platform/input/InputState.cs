using System.Numerics;

namespace HappyMall.Platform;

/// <summary>What an input source reports for one frame: one pointer and the held keys.</summary>
public struct InputSample
{
    public Vector2 PointerPixels;   // origin bottom left, y up
    public bool PointerHeld;
    public bool PointerPresent;
    public KeySet Keys;
}

/// <summary>A fixed set of held keys, without allocation.</summary>
public struct KeySet
{
    ulong _bits;
    public void Set(Key k, bool held) { if (held) _bits |= 1UL << (int)k; else _bits &= ~(1UL << (int)k); }
    public readonly bool Has(Key k) => (_bits & (1UL << (int)k)) != 0;
    public readonly bool Any => _bits != 0;
}

/// <summary>
/// The pointer (the mouse stands for the one touch) and the keyboard, with the edges of this frame.
/// Hosts and the input script feed it one sample a frame.
/// </summary>
public sealed class InputState
{
    InputSample _current, _previous;
    /// <summary>Something that may claim a press before the game sees it (the interface layer).</summary>
    public Func<Vector2, bool>? PressClaimer { get; set; }

    public Vector2 PointerPosition => _current.PointerPixels;
    /// <summary>How far the pointer moved since the last frame, in pixels (zero on the frame of a press).</summary>
    public Vector2 PointerDelta => PointerPressed || !_previous.PointerPresent ? Vector2.Zero : _current.PointerPixels - _previous.PointerPixels;
    public bool PointerHeld => _current.PointerHeld;
    public bool PointerPressed => _current.PointerHeld && !_previous.PointerHeld;
    public bool PointerReleased => !_current.PointerHeld && _previous.PointerHeld;
    /// <summary>The current press began over an interface element, so the game ignores it.</summary>
    public bool PressClaimed { get; private set; }
    /// <summary>Real time of the last press, release or key (for idle timers).</summary>
    public double LastActivityRealTime { get; private set; }

    public bool GetKey(Key k) => _current.Keys.Has(k);
    public bool GetKeyDown(Key k) => _current.Keys.Has(k) && !_previous.Keys.Has(k);
    public bool GetKeyUp(Key k) => !_current.Keys.Has(k) && _previous.Keys.Has(k);
    public bool AnyKeyDown => _current.Keys.Any && !_previous.Keys.Equals(_current.Keys);

    internal void Feed(InputSample sample, double realTime)
    {
        _previous = _current;
        _current = sample;
        if (PointerPressed) PressClaimed = PressClaimer?.Invoke(sample.PointerPixels) ?? false;
        if (!PointerHeld && !PointerReleased) PressClaimed = false;
        if (PointerPressed || PointerReleased || AnyKeyDown) LastActivityRealTime = realTime;
    }

    /// <summary>The interface lets go of the current press: the game sees it from this frame on.</summary>
    internal void ReleaseClaim() => PressClaimed = false;

    /// <summary>Pointer held for the game: not claimed by the interface.</summary>
    public bool GamePointerHeld => PointerHeld && !PressClaimed;
    public bool GamePointerPressed => PointerPressed && !PressClaimed;
    public bool GamePointerReleased => PointerReleased && !PressClaimed;
}

/// <summary>The running engine's input.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerPressed => S.PointerPressed;
    public static bool PointerReleased => S.PointerReleased;
    public static bool PressClaimed => S.PressClaimed;
    public static Vector2 PointerDelta => S.PointerDelta;
    /// <summary>The pointer as the game sees it: presses that began over the interface are left out.</summary>
    public static bool GamePointerHeld => S.GamePointerHeld;
    public static bool GamePointerPressed => S.GamePointerPressed;
    public static bool GamePointerReleased => S.GamePointerReleased;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>A keyboard axis (<see cref="InputAxes"/>): −1, 0 or 1.</summary>
    public static float GetAxis(string axis) => InputAxes.Read(S, axis);
}
