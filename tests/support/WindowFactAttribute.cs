namespace HappyMall.Tests;

/// <summary>Why a window test cannot run here, or null when it can: a display or xvfb-run is at hand,
/// or the run is on CI, where a missing display must fail the test instead of hiding it.</summary>
static class WindowAvailability
{
    public static string? SkipReason =>
        GameProcess.CanOpenWindow || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
            ? null
            : "no display and no xvfb-run (on CI, set CI to make this a failure)";
}

/// <summary>A test that opens the game's window: skipped by the runner where no window can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { if (WindowAvailability.SkipReason is { } why) Skip = why; }
}

/// <summary>A test that plays through the sound device: skipped by the runner on a machine without one.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    static readonly Lazy<bool> Available = new(HappyMall.Platform.AudioDevice.CanOpen);

    public SoundDeviceFactAttribute() { if (!Available.Value) Skip = "no sound device here"; }
}

/// <summary>A table of window cases: skipped by the runner where no window can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { if (WindowAvailability.SkipReason is { } why) Skip = why; }
}

/// <summary>A table of cases that drive the game's window with xdotool on a screen of their own
/// (<see cref="DrivenGame"/>): skipped by the runner where Xvfb or xdotool is missing.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute() { if (DrivenGame.SkipReason is { } why) Skip = why; }
}

/// <summary>One case that drives the game's window with xdotool, skipped as <see cref="DrivenWindowTheoryAttribute"/> is.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute() { if (DrivenGame.SkipReason is { } why) Skip = why; }
}
