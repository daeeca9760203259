/*
 * Adds two entries to the engine's run report, one for the online award and one for the lucky
 * wheel. Each starts with values that need no HUD, mainly stored preferences, and adds live ones
 * only if the HUD or wheel exists, so a reader must expect missing keys.
 */
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The run report's "onlineAward" (the award's step, clock and claims) and "luckyWheel"
/// (free spins, cooldown, the wheel's state and its spins) entries.</summary>
public static class LuckWheelReport
{
    /// <summary>
    /// Passes the methods themselves, not their results, so the values are read when the report
    /// calls them.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Report.Set("onlineAward", OnlineAward);
        engine.Report.Set("luckyWheel", Wheel);
    }

    static JsonNode? OnlineAward()
    {
        var hud = NotificationsHUD.Current;
        var result = new JsonObject
        {
            ["date"] = Prefs.GetString(NotificationsHUD.LoginDateKey, ""),
            ["step"] = NotificationsHUD.AwardStep,
            ["storedCountedTime"] = Prefs.GetFloat(NotificationsHUD.CountedTimeKey, 0f),
            ["storeGiftClaimed"] = Prefs.GetInt(NotificationsHUD.StoreGiftKey, 0),
            ["mapUnlockCount"] = GameManager.MapUnlockCount,
        };
        if (hud == null) return result;
        result["widgetShown"] = hud.onlineTimeObj?.ActiveInHierarchy ?? false;
        result["claimShown"] = hud.isShowOnlineAward;
        result["timeCheck"] = hud.timeCheck;
        result["timerCount"] = MathF.Round(hud.timerCount, 2);
        result["priceCount"] = hud.priceCount;
        result["claims"] = hud.AwardsClaimed;
        result["storeRedDot"] = hud.obj_shopRed?.ActiveSelf ?? false;
        // The position is written only while the button is active with all its parents, so a
        // missing key means there is nothing to tap.
        if (hud._awardButton is { } b && b.Owner.ActiveInHierarchy) result["claimButton"] = Centre(b);
        return result;
    }

    static JsonNode? Wheel()
    {
        var hud = NotificationsHUD.Current;
        var wheel = hud?.Wheel;
        // With no stored count the day's full number of free spins is given. The freeClaimed value
        // depends on the key being there, whatever it holds.
        var result = new JsonObject
        {
            ["freeSpins"] = Prefs.HasKey(LuckWheel.FreeCountKey) ? Prefs.GetInt(LuckWheel.FreeCountKey, LuckWheel.DailyFreeSpins) : LuckWheel.DailyFreeSpins,
            ["cooldownRunning"] = Prefs.GetInt(LuckWheel.StartTimerKey, 0) == 1,
            ["freeClaimed"] = Prefs.HasKey(LuckWheel.FreeClaimedKey),
            ["present"] = wheel != null,
        };
        // Kept apart from the wheel's own values, so the timer and button are reported even when
        // no wheel is present.
        if (hud != null)
        {
            result["luckyTimer"] = MathF.Round(hud.LuckyTimer, 2);
            result["buttonShown"] = hud._luckWheelButton?.Owner.ActiveInHierarchy ?? false;
            if (hud._luckWheelButton?.Owner.GetComponentInChildren<UiButton>() is { } button && button.Owner.ActiveInHierarchy)
                result["button"] = Centre(button);
        }
        if (wheel == null) return result;
        result["open"] = wheel.isPrepared;
        // A visible claim area ends "spinning" here, even if IsSpinning is still true.
        result["spinning"] = wheel.IsSpinning && !(wheel.claimArea?.ActiveSelf ?? false);
        result["segments"] = wheel.rewards.Count;
        result["lastSegment"] = wheel.LastSegment;
        result["spins"] = wheel.SpinsStarted;
        result["claims"] = wheel.SpinsClaimed;
        return result;
    }

    /// <summary>
    /// Rounds to whole units, with halves going to the even number: 540.5 becomes 540.
    /// </summary>
    static JsonObject Centre(UiButton button)
    {
        var c = OpenDialogs.CentreOf(button);
        return new JsonObject { ["x"] = MathF.Round(c.X), ["y"] = MathF.Round(c.Y) };
    }
}
