namespace HappyMall.Platform;

/// <summary>
/// Vibration feedback. This machine has no vibration motor: each pulse that passes the switch is
/// logged and kept in <see cref="Played"/>, which is how tests see the feedback the game gave.
/// Bounded like the advert stand-in's call log: the oldest pulses go once it is full, so hours of
/// play do not grow it without end.
/// </summary>
public sealed class Haptics : IEngineService
{
    public const int Capacity = 4096;
    // Sized for the whole log at once: a pulse never waits on the list growing (32 KB an engine).
    readonly List<HapticPulse> _played = new(Capacity);

    public readonly record struct HapticPulse(HapticKind Kind, float RealTime);

    /// <summary>The player's haptics switch; while off, pulses are dropped.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticPulse> Played => _played;

    /// <summary>The running engine's haptics.</summary>
    public static Haptics Current => Engine.Current.Service<Haptics>();

    // The log line of each kind, made once: a pulse comes with many a payment.
    static readonly string?[] Lines = MakeLines();

    static string?[] MakeLines()
    {
        var kinds = Enum.GetValues<HapticKind>();
        var lines = new string?[kinds.Max(k => (int)k) + 1];
        foreach (var k in kinds) lines[(int)k] = "[HAPTIC] " + k;
        return lines;
    }

    public void Play(HapticKind kind)
    {
        if (!Enabled) return;
        if (_played.Count >= Capacity) _played.RemoveRange(0, Capacity / 4);
        _played.Add(new HapticPulse(kind, Time.RealTime));
        Log.Info((uint)kind < (uint)Lines.Length && Lines[(int)kind] is { } line ? line : "[HAPTIC] " + kind);
    }

    public void Success() => Play(HapticKind.Success);
    public void Failure() => Play(HapticKind.Failure);
    public void Light() => Play(HapticKind.Light);
    public void Medium() => Play(HapticKind.Medium);

    public void ClearLog() => _played.Clear();
}
