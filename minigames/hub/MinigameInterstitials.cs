using HappyMall.Core;

namespace HappyMall.Minigames.Hub;

/// <summary>No interstitial request and no periodic trigger during a visit; requests are allowed
/// again 10 s after it.</summary>
static class MinigameInterstitials
{
    public const float AllowAgainAfter = 10f;

    public static void Suspend()
    {
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(false, true);
        gm?.ToggleInterstitials(0f, false);
    }

    public static void Resume()
    {
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(true, true);
        gm?.ToggleInterstitials(AllowAgainAfter, true);
    }
}
