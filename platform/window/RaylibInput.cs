using System.Numerics;
using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>The window's mouse (as the one touch) and keyboard.</summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    // Null where raw presses cannot be read: then a press and release within one frame is not seen.
    readonly X11PressListener? _presses = X11PressListener.TryOpen();

    static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public InputSample Sample(double realTime)
    {
        var s = new InputSample();
        var m = Raylib.GetMousePosition();
        // Window pixels have their origin top left; the game's pointer convention is bottom left.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        s.PointerPixels = new Vector2(m.X * sx, Raylib.GetRenderHeight() - m.Y * sy);
        // A click pressed and released between two frames still counts when it was over the window:
        // held for this one frame, released on the next, as a tap on the phone.
        bool tapped = _presses != null && _presses.TakePress() && Raylib.IsCursorOnScreen() && Inside(m);
        s.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || tapped;
        s.PointerPresent = true;
        foreach (var (key, rl) in Map) if (Raylib.IsKeyDown(rl)) s.Keys.Set(key, true);
        return s;
    }

    static bool Inside(Vector2 m) => m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();

    public void Dispose() => _presses?.Dispose();
}
