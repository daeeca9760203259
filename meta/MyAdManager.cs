using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>The one gate for advert requests.</summary>
public static class MyAdManager
{
    static bool _allowInterstitials = true;
    static DateTime _lastInterstitialTime = DateTime.MinValue;

    public static bool allowInterstitials
    {
        get => _allowInterstitials;
        set
        {
            _allowInterstitials = value;
            Log.InfoFormat("[INTERSTITIAL] Allow set: {0}", value ? "True" : "False");
        }
    }

    public static DateTime LastInterstitialTime => _lastInterstitialTime;

    /// <summary>Makes sure the advert state exists; it starts with its initial values.</summary>
    public static void Initialize() { }

    /// <summary>Counts the last interstitial as closed a minute ago.</summary>
    public static void ResetInterstitialTimer() => _lastInterstitialTime = LocalClock.Now.AddSeconds(-60);
}
