using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The scripted player in a minigame it walked into: it looks for a few seconds, then leaves by the
/// top bar (taking the plain sum when the leave dialog asks), so a soak run always gets back to the mall.
/// </summary>
public sealed class MinigameVisitUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(MinigameVisitUnit), () => new MinigameVisitUnit());

    public const float LookSeconds = 3f;

    float _inVisit;
    int _left;

    public int Order => -10;

    public bool Step(AutoPlayer auto, float dt)
    {
        if (!MinigamesManager.VisitRunning)
        {
            _inVisit = 0f;
            return false;
        }
        _inVisit += dt;
        if (_inVisit < LookSeconds) return true;
        _inVisit = 0f;
        var leave = MinigameDialogs.Find<QuitMiniGamesRewardedPanel>();
        if (leave?.noThanksButton?.GetComponent<UiButton>() is { } noThanks && noThanks.IsActiveAndEnabled)
        {
            noThanks.Click();
            _left++;
        }
        else if (MinigamesManager._instance?.quitButton is { } back && back.IsActiveAndEnabled)
        {
            back.Click();
            if (MinigameDialogs.Find<QuitMiniGamesRewardedPanel>() == null) _left++;
        }
        auto.LiftThumb();
        return true;
    }

    public void Report(JsonObject into) => into["minigameVisitsLeft"] = _left;
}
