using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Measures the frame rate once per install: a minute of unpaused real time after start, sampled every
/// 0.05 s, logged as a band in tens ("AVG FPS: 6" for about 57). The key is written only when a whole
/// measurement finished, so one cut short by closing the game runs again at the next start.
/// </summary>
public sealed class FPSEventTracker : Component
{
    public const string FPSEventKey = "fps_event_sent";

    public float _fpsEventDelay = 60f;
    public float _sampleRate = 0.05f;
    bool _paused;

    protected override void OnStart()
    {
        if (!Prefs.HasKey(FPSEventKey)) StartRoutine(TrackFPS(false));
    }

    protected override void OnApplicationPause(bool paused) => _paused = paused;
    protected override void OnApplicationFocus(bool focused) => _paused = !focused;

    public IEnumerator TrackFPS(bool secondRun)
    {
        yield return Wait.RealSeconds(1f);
        long total = 0;
        int samples = 0;
        float elapsed = 0f, sinceSample = 0f;
        Log.InfoFormat("elapsed: {0}, fpsDelay: {1}, sample: {2}", 0, _fpsEventDelay, 0);
        while (elapsed < _fpsEventDelay)
        {
            if (_paused) { yield return null; continue; }
            if (sinceSample > _sampleRate)
            {
                float frame = Time.RealDelta;
                // A frame that took no time (the very first one) says nothing about the rate.
                if (frame > 0f)
                {
                    total += (long)(1f / frame);
                    samples++;
                }
                sinceSample -= _sampleRate;
            }
            yield return null;
            elapsed += Time.RealDelta;
            sinceSample += Time.RealDelta;
        }
        // Nothing measured: keep the key unset so the next start measures again.
        if (samples == 0) yield break;
        Log.InfoFormat("AVG FPS: {0}", FpsBand(total, samples));
        Prefs.SetInt(FPSEventKey, 1);
    }

    /// <summary>The average frame rate in tens, rounded up: 57.3 frames per second gives 6.</summary>
    public static int FpsBand(double total, int samples) => (int)Math.Ceiling(total / samples / 10.0);
}
