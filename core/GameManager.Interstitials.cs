using System.Collections;
using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The full-screen advert gate and its triggers: the delayed switch that dialogs and boosts
/// close and reopen (shut until a shop has hired in this run), the idle trigger after 60 s without
/// input and the periodic trigger (never started).</summary>
public sealed partial class GameManager
{
    public const string IdleTriggerName = "IdleTrigger";
    public const string PeriodicTriggerName = "Periodic";

    Routine? _interstitialToggleRoutine, _idleInterstitialTimer, _periodicInterstitialTrigger;
    float _periodicInterstitialTimer;
    float _idleElapsed;
    Action<bool>? _onIdleAnswered;

    /// <summary>How many full-screen adverts were asked for under <paramref name="name"/> in this run.</summary>
    public int InterstitialRequests(string name) => MyAdManager.InterstitialRequests(name);

    public JsonObject InterstitialsReport()
    {
        var requests = new JsonObject();
        foreach (var (name, count) in MyAdManager.InterstitialRequestCounts) requests[name] = count;
        return new JsonObject { ["allowed"] = MyAdManager.allowInterstitials, ["workerHired"] = WorkerHired, ["requests"] = requests };
    }

    /// <summary>Switches full-screen adverts on or off after <paramref name="delay"/> s of real time;
    /// a later call replaces a pending one. Before the first hire of the run the gate stays shut.</summary>
    public void ToggleInterstitials(float delay, bool on)
    {
        RestartRoutine(ref _interstitialToggleRoutine, (_toggleSteps ??= new ToggleSteps(this)).Again(delay, on));
    }

    // Every dialog that opens or closes restarts the switch: its steps are kept, not made anew.
    ToggleSteps? _toggleSteps;

    /// <summary>The switch: wait the delay (if any), then set the gate unless the first hire is still to come.</summary>
    internal sealed class ToggleSteps(GameManager gm) : IEnumerator
    {
        float _delay;
        bool _on;
        int _step;

        public IEnumerator Again(float delay, bool on)
        {
            _delay = delay;
            _on = on;
            _step = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            if (_step == 0)
            {
                _step = 1;
                if (_delay > 0f) { Current = Wait.RealSeconds(_delay); return true; }
            }
            if (_step != 1) return false;
            _step = 2;
            if (ShowTutorial && !gm.WorkerHired) return false;
            Log.Info(gm.ToggleLine(_delay, _on));
            MyAdManager.allowInterstitials = _on;
            return false;
        }

        public void Reset() => _step = 0;
    }

    // The toggle's line, made once for each of the few delays the game asks for.
    readonly Dictionary<(float, bool), string> _toggleLines = new();

    string ToggleLine(float delay, bool on)
    {
        if (!_toggleLines.TryGetValue((delay, on), out var line))
            _toggleLines[(delay, on)] = line = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[INTERSTITIAL] Toggled interstitials. {0} {1}", delay, on ? "True" : "False");
        return line;
    }

    /// <summary>(Re)starts or stops the idle trigger.</summary>
    public void ToggleIdleInterstitialTimer(bool on)
    {
        if (_idleInterstitialTimer != null) StopRoutine(_idleInterstitialTimer);
        _idleInterstitialTimer = on ? StartRoutine(IdleInterstitialTrigger()) : null;
    }

    IEnumerator IdleInterstitialTrigger()
    {
        _idleElapsed = 0f;
        _onIdleAnswered ??= _ => _idleElapsed = 0f;
        var input = Engine.Current.Input;
        while (true)
        {
            if (_idleElapsed > IdleInterstitialTimer) MyAdManager.showInterstitial(false, IdleTriggerName, _onIdleAnswered);
            if (input.PointerHeld || input.AnyKeyDown) _idleElapsed = 0f;
            yield return null;
            _idleElapsed += Time.RealDelta;
        }
    }

    /// <summary>Off stops and forgets the periodic trigger; on starts nothing (it never runs on its own).</summary>
    public void TogglePeriodicInterstitialTrigger(bool on, bool resetTimer)
    {
        if (on) return;
        if (_periodicInterstitialTrigger != null) StopRoutine(_periodicInterstitialTrigger);
        _periodicInterstitialTrigger = null;
    }

    public IEnumerator PeriodicInterstitialTrigger(bool resetTimer)
    {
        if (resetTimer) _periodicInterstitialTimer = 0f;
        while (true)
        {
            _periodicInterstitialTimer += Time.RealDelta;
            while (_periodicInterstitialTimer >= InterstitialTriggerPeriodic)
            {
                if (MyAdManager.showInterstitial(false, PeriodicTriggerName, null)) { _periodicInterstitialTimer = 0f; break; }
                yield return Wait.RealSeconds(1f);
            }
            yield return null;
        }
    }

    public void ResetPeriodicInterstitialTimer() => _periodicInterstitialTimer = 0f;

    /// <summary>Opens the publisher's full-screen advert after 1 s of real time.</summary>
    public void DelayOpenAds(string adsName) => StartRoutine(DelayedAdvert(adsName));

    IEnumerator DelayedAdvert(string adsName)
    {
        yield return Wait.RealSeconds(1f);
        OriginAdsRect.Instance?.OpenPlaqueAds(adsName);
    }

    // Advert events: nothing raises them on the desktop, they keep the triggers right if one does.
    public void OnRewardedOpened() => OnAdvertOpened();
    public void OnInterstitialOpened() => OnAdvertOpened();
    public void OnRewardedClosed(bool _) => OnAdvertClosed();
    public void OnInterstitialClosed(bool _) => OnAdvertClosed();

    public void OnRewardedAdRewarded(string _)
    {
        ResetFreeEventTimer();
        _periodicInterstitialTimer = 0f;
    }

    public void OnBannerLoaded() { }

    void OnAdvertOpened()
    {
        ToggleIdleInterstitialTimer(false);
        FreezeAndMuteGame(true, false);
    }

    void OnAdvertClosed()
    {
        FreezeAndMuteGame(false, false);
        ToggleIdleInterstitialTimer(true);
    }
}
