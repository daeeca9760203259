using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The splash: animates the logo by its alpha and scale curves while the main scene loads in the
/// background with its activation held back, then lets it activate. Remote configuration is not
/// waited for.
/// </summary>
public sealed class GameLoader : Component
{
    public const int MainSceneIndex = 1;

    public SplashLogo? _logo;
    public Curve _alphaCurve = ConfigCurve.Points((0f, 0f), (0.25f, 1f), (0.8f, 1f), (1f, 0f));
    public Curve _scaleCurve = ConfigCurve.Points((0f, -0.5f), (0.3f, 0.1f), (0.45f, 0f), (1f, 0.15f));
    public float _scaleAmount = 0.2f;
    public float _splashDuration = 2f;

    Routine? _timeoutRoutine;
    bool _remoteInitialized;
    AsyncOperation? _sceneLoadOp;

    public bool IsRunning => _timeoutRoutine != null && _timeoutRoutine.IsRunning;

    protected override void OnStart()
    {
        _remoteInitialized = true;
        _sceneLoadOp = Engine.Current.Scenes.LoadAsync(MainSceneIndex, LoadMode.Single);
        _sceneLoadOp.AllowActivation = false;
        _timeoutRoutine = StartRoutine(SplashRoutine());
    }

    IEnumerator SplashRoutine()
    {
        float elapsed = 0f;
        if (_logo != null) _logo.Alpha = 0f;
        Log.Info("[SPLASH] Starting splash animation.");
        while (elapsed < _splashDuration)
        {
            float t = elapsed / _splashDuration;
            if (_logo != null)
            {
                _logo.Alpha = _alphaCurve.Evaluate(t);
                _logo.Scale = 1f + _scaleCurve.Evaluate(t) * _scaleAmount;
            }
            yield return null;
            elapsed += Time.Delta;
        }
        Log.Info("[SPLASH] Splash ended.");
        if (_remoteInitialized) Log.Info("[SPLASH] Remote initialized while splash is running.");
        Log.Info("[SPLASH] Activating scene");
        if (_sceneLoadOp != null) _sceneLoadOp.AllowActivation = true;
    }
}
