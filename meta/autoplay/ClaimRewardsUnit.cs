using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Claiming rewards: after the first two minutes of play, every few seconds, opens the
/// quests screen when an achievement can be claimed and claims it there, and takes the store's
/// daily gift while it is on offer. (The first minutes stay the floor's alone, so short runs play
/// as they did.)</summary>
public sealed class ClaimRewardsUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(ClaimRewardsUnit), () => new ClaimRewardsUnit());

    const float Interval = 3f;
    const float StartAfter = 120f;

    float _clock, _played;
    int _claimed, _gifts;

    public int Order => 50;

    public bool Step(AutoPlayer auto, float dt)
    {
        _played += dt;
        if (_played < StartAfter) return false;
        _clock += dt;
        if (_clock < Interval) return false;
        _clock = 0f;
        if (QuestsController.KeptClaimableAchievementCount() > 0) ClaimAchievement();
        else if (!SingleShopItem.GiftClaimed && ShopController.instance != null && !ShopController.IsOpen) ClaimGift();
        return false;
    }

    void ClaimAchievement()
    {
        var screen = QuestsCanvas.show();
        if (screen == null) return;
        if (screen.tabIndex != 0) screen.SetTab(0);
        foreach (var row in screen.Rows)
        {
            if (row.claimButton == null || !row.claimButton.Owner.ActiveSelf || !row.claimButton.Interactable) continue;
            row.claimButton.Click();
            _claimed++;
            break;
        }
        screen.hideClass();
    }

    void ClaimGift()
    {
        var store = ShopController.instance!;
        ShopController.OpenShop(false);
        foreach (var item in store.items)
            if (item.index == 0 && item.freeBtn != null && item.freeBtn.Owner.ActiveInHierarchy)
            {
                item.freeBtn.Click();
                _gifts++;
            }
        ShopController.CloseShop(false);
    }

    public void Report(JsonObject into)
    {
        into["questsClaimed"] = _claimed;
        into["giftsClaimed"] = _gifts;
    }
}
