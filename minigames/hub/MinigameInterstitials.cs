using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// No interstitial request during a visit; they are allowed again 10 s after it. The game manager's
/// interstitial gate and periodic trigger take this over once they exist; until then the advert
/// manager's allow flag is the gate.
/// </summary>
static class MinigameInterstitials
{
    public const float AllowAgainAfter = 10f;

    public static void Suspend() => MyAdManager.allowInterstitials = false;

    public static void ResumeLater(Component host) => host.StartRoutine(AllowLater());

    static System.Collections.IEnumerator AllowLater()
    {
        yield return Wait.RealSeconds(AllowAgainAfter);
        if (!MinigamesManager.VisitRunning) MyAdManager.allowInterstitials = true;
    }
}
