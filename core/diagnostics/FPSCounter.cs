using System.Reflection;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Developer label: the frame rate averaged over the last ten frames ("00" format) and the build's
/// version. The average starts low while the ring still holds its first zeros.
/// </summary>
public sealed class FPSCounter : Component, IFrameStep
{
    public UiText? _fpsCounterText;
    public UiText? _versionText;
    public int sampleCount = 10;
    public float[] samples = new float[10];
    public int sampleIndex;

    protected override void OnStart()
    {
        samples = new float[Math.Max(1, sampleCount)];
        sampleIndex = 0;
        if (_versionText != null) _versionText.Text = AppVersion();
    }

    public void FrameStep()
    {
        float frame = Time.Delta;
        // A frozen game (time scale 0) has frames that take no game time: no rate to show for them.
        if (frame <= 0f || samples.Length == 0) return;
        samples[sampleIndex] = 1f / frame;
        sampleIndex = (sampleIndex + 1) % samples.Length;
        float sum = 0f;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        _fpsCounterText?.SetNumber((long)MathF.Round(sum / samples.Length, MidpointRounding.AwayFromZero), "00");
    }

    public static string AppVersion()
    {
        var v = typeof(FPSCounter).Assembly.GetName().Version;
        return v == null ? "" : v.ToString(3);
    }
}
