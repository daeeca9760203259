using System.Globalization;
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A replayed player: timed pointer presses, drags and releases in reference-space coordinates
/// (1080 × 1920, origin bottom left) and key presses. One command a line, times in seconds of real
/// time from the start; '#' starts a comment.
/// <code>
/// 0.5 press 540 400        pointer down
/// 0.6 move 600 420         pointer moves (held or not)
/// 1.0 release              pointer up
/// 2.0 tap 540 960          press, then release a frame later
/// 3.0 drag 540 400 540 700 2   press, move there over 2 s, release
/// 4.0 key Escape           key pressed for one frame
/// 4.5 keydown Space / keyup Space
/// </code>
/// While the script holds no pointer and presses no key, the underlying source (the real mouse in
/// the window) still comes through.
/// </summary>
public sealed class InputScript : IInputSource
{
    enum Op { Press, Move, Release, Drag, KeyTap, KeyDown, KeyUp }

    readonly record struct Command(double Time, Op Op, Vector2 A, Vector2 B, float Duration, Key Key);

    readonly List<Command> _commands = new();
    readonly IInputSource? _underlying;
    readonly ScreenInfo _screen;
    int _next;
    bool _held;
    Vector2 _position;
    KeySet _keys;
    readonly List<Key> _tapsToRelease = new();
    bool _releaseNextFrame;
    Command? _drag;
    double _dragStart;

    public InputScript(string text, ScreenInfo screen, IInputSource? underlying = null)
    {
        _screen = screen;
        _underlying = underlying;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            _commands.Add(Parse(line, lineNo));
        }
        _commands.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public static InputScript FromFile(string path, ScreenInfo screen, IInputSource? underlying = null)
        => new(File.ReadAllText(path), screen, underlying);

    /// <summary>Reads a script and checks every line before anything runs; a file that cannot be read
    /// or a line that does not parse throws <see cref="ArgumentException"/> naming the line.</summary>
    public static string ReadChecked(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        { throw new ArgumentException($"cannot read the input script {path}: {ex.Message}", ex); }
        try { _ = new InputScript(text, new ScreenInfo()); }
        catch (FormatException ex) { throw new ArgumentException($"{path}: {ex.Message}", ex); }
        return text;
    }

    public bool Finished => _next >= _commands.Count && _drag == null && !_held;

    static Command Parse(string line, int lineNo)
    {
        var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string shown = Printable(line);
        float F(int i)
        {
            if (i >= p.Length || !float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw new FormatException($"input script line {lineNo}: expected a number at position {i + 1}: '{shown}'");
            return v;
        }
        Key K(int i)
        {
            // Names only: a number would parse as any value of the enum.
            if (i >= p.Length || !char.IsLetter(p[i][0]) || !Enum.TryParse<Key>(p[i], true, out var k) || k is Key.None or Key.Count)
                throw new FormatException($"input script line {lineNo}: unknown key in '{shown}'");
            return k;
        }
        if (p.Length < 2) throw new FormatException($"input script line {lineNo}: expected 'time command …': '{shown}'");
        if (p.Length > 7) throw new FormatException($"input script line {lineNo}: too many values: '{shown}'");
        double t = F(0);
        return p[1].ToLowerInvariant() switch
        {
            "press" => new Command(t, Op.Press, new Vector2(F(2), F(3)), default, 0, Key.None),
            "move" => new Command(t, Op.Move, new Vector2(F(2), F(3)), default, 0, Key.None),
            "release" => new Command(t, Op.Release, default, default, 0, Key.None),
            "tap" => new Command(t, Op.Press, new Vector2(F(2), F(3)), default, -1, Key.None),
            "drag" => new Command(t, Op.Drag, new Vector2(F(2), F(3)), new Vector2(F(4), F(5)), Math.Max(0f, F(6)), Key.None),
            "key" => new Command(t, Op.KeyTap, default, default, 0, K(2)),
            "keydown" => new Command(t, Op.KeyDown, default, default, 0, K(2)),
            "keyup" => new Command(t, Op.KeyUp, default, default, 0, K(2)),
            _ => throw new FormatException($"input script line {lineNo}: unknown command '{Printable(p[1])}' in '{shown}'"),
        };
    }

    // A damaged or binary file must not put control characters on the player's terminal.
    static string Printable(string text)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, 80));
        foreach (char c in text)
        {
            if (sb.Length >= 80) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || c == '\uFFFD' ? '?' : c);
        }
        return sb.ToString();
    }

    public InputSample Sample(double realTime)
    {
        foreach (var k in _tapsToRelease) _keys.Set(k, false);
        _tapsToRelease.Clear();
        // A release is reported where the pointer was, so a tap lands on what it pressed.
        bool releasing = false;
        if (_releaseNextFrame) { _held = false; _releaseNextFrame = false; releasing = true; }
        else if (_drag is { } d)
        {
            float t = d.Duration <= 0 ? 1f : (float)Math.Clamp((realTime - _dragStart) / d.Duration, 0, 1);
            _position = Vector2.Lerp(d.A, d.B, t);
            if (t >= 1f) { _drag = null; _releaseNextFrame = true; }
        }
        else
        {
            // One pointer change a frame, so a press and a release never fall in the same frame.
            bool pointerChanged = false;
            while (_next < _commands.Count && _commands[_next].Time <= realTime + 1e-9)
            {
                var c = _commands[_next];
                bool isPointer = c.Op is Op.Press or Op.Release or Op.Drag;
                if (isPointer && pointerChanged) break;
                _next++;
                switch (c.Op)
                {
                    case Op.Press: _held = true; _position = c.A; pointerChanged = true; if (c.Duration < 0) _releaseNextFrame = true; break;
                    case Op.Move: _position = c.A; break;
                    case Op.Release: releasing = _held; _held = false; pointerChanged = true; break;
                    case Op.Drag: _held = true; _position = c.A; _drag = c; _dragStart = c.Time; pointerChanged = true; break;
                    case Op.KeyTap: _keys.Set(c.Key, true); _tapsToRelease.Add(c.Key); break;
                    case Op.KeyDown: _keys.Set(c.Key, true); break;
                    case Op.KeyUp: _keys.Set(c.Key, false); break;
                }
                if (_drag != null) break;
            }
        }

        var sample = _underlying?.Sample(realTime) ?? default;
        if (_held || _drag != null || _releaseNextFrame || releasing)
        {
            sample.PointerHeld = _held;
            sample.PointerPixels = _screen.ReferenceToPixels(_position);
            sample.PointerPresent = true;
        }
        for (var k = Key.None + 1; k < Key.Count; k++) if (_keys.Has(k)) sample.Keys.Set(k, true);
        return sample;
    }
}
