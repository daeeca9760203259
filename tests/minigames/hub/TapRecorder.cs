using System.Globalization;
using System.Numerics;
using System.Text;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// Plays a minigame scene alone, frame by frame, and writes down every press and release with its
/// frame counted from the start tap, so that an input script replays them in the real game on the
/// same frames of the visit (a seeded game then does the same things).
/// </summary>
internal sealed class TapRecorder
{
    /// <summary>When the script taps the start button: half a frame past a frame's start, so every
    /// later line lands on the frame it was recorded on.</summary>
    public const float StartAt = (180f + 0.5f) / 60f;

    readonly MinigameFixture _f;
    readonly StringBuilder _script = new();
    Vector2 _at;
    bool _held;

    public TapRecorder(MinigameFixture f) { _f = f; }

    /// <summary>Frames run since the start tap was pressed.</summary>
    public int Frame { get; private set; }
    public float Seconds => StartAt + Frame / 60f;

    /// <summary>Runs one frame with the pointer held or not at <paramref name="at"/>.</summary>
    public void Step(Vector2 at, bool held)
    {
        if (held && !_held) Line(string.Create(CultureInfo.InvariantCulture, $"press {at.X:0.##} {at.Y:0.##}"));
        else if (!held && _held) Line("release");
        _held = held;
        _at = at;
        _f.PointerAt(at, held);
        Frame++;
    }

    public void Tap(Vector2 at)
    {
        Step(at, true);
        Step(at, false);
    }

    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i++) Step(_at, false);
    }

    /// <summary>Adds a tap at a time after the recorded part (dialogs that only the real game shows).</summary>
    public void TapLater(float seconds, Vector2 at)
        => _script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0000} tap {at.X:0.##} {at.Y:0.##}"));

    void Line(string command) => _script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{Seconds:0.0000} {command}"));

    public string Script => _script.ToString();
}
