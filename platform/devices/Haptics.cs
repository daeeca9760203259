namespace HappyMall.Platform;

/// <summary>
/// Vibration feedback. This machine has no vibration motor: each pulse that passes the switch is
/// logged and kept in <see cref="Played"/>, which is how tests see the feedback the game gave.
/// </summary>
public sealed class Haptics : IEngineService
{
    readonly List<HapticPulse> _played = new();

    public readonly record struct HapticPulse(HapticKind Kind, float RealTime);

    /// <summary>The player's haptics switch; while off, pulses are dropped.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticPulse> Played => _played;

    /// <summary>The running engine's haptics.</summary>
    public static Haptics Current => Engine.Current.Service<Haptics>();

    public void Play(HapticKind kind)
    {
        if (!Enabled) return;
        _played.Add(new HapticPulse(kind, Time.RealTime));
        Log.Info($"[HAPTIC] {kind}");
    }

    public void Success() => Play(HapticKind.Success);
    public void Failure() => Play(HapticKind.Failure);
    public void Light() => Play(HapticKind.Light);
    public void Medium() => Play(HapticKind.Medium);

    public void ClearLog() => _played.Clear();
}
