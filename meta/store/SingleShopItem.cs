using System.Globalization;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// One cell of the store: index 0 is the free gift of the day, every other index a coin pack that
/// pays once its number of adverts has been watched (counted across visits), scaled by the floors
/// unlocked.
/// </summary>
public sealed class SingleShopItem : Component, IFrameStep
{
    public const string GiftKey = "Velmora_isGetAward";
    public const string PackKeyPrefix = "Velmora_ShopItem_";
    public const string GiftAdvert = "pause";
    public const string PackPlacement = "shop_mfzs";
    public const int GiftMin = 200, GiftMax = 500;
    public const float ReadinessCheckInterval = 0.5f;

    public int index;
    public int awardCount = 1;
    public int awardMoney;
    public UiButton? freeBtn;
    public SceneObject? getBtn;
    public UiText? priceText;
    public UiText? moneyText;

    float _nextCheck;
    bool _shownReady;

    public static bool GiftClaimed => Prefs.GetInt(GiftKey, 0) == 1;
    public static string PackKey(int index) => PackKeyPrefix + index.ToString(CultureInfo.InvariantCulture);
    public int Watched => Prefs.GetInt(PackKey(index), 0);

    /// <summary>What a pack pays: its base coins times half the unlocked floors, rounded up.</summary>
    public static int PackPayout(int awardMoney, int unlockedFloors)
        => SaturatingMath.ToInt((long)awardMoney * (int)Math.Ceiling(unlockedFloors * 0.5));

    protected override void OnCreate()
    {
        freeBtn?.RemoveAllClickListeners();
        if (index == 0) freeBtn?.AddClickListener(OnGiftClick);
        else freeBtn?.AddClickListener(OnAdvertClick);
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (index == 0)
        {
            bool claimed = GiftClaimed;
            freeBtn?.Owner.SetActive(!claimed);
            getBtn?.SetActive(claimed);
            return;
        }
        _shownReady = PlatformSdk.Current.IsAdvertReady(PackPlacement);
        freeBtn?.Owner.SetActive(_shownReady);
        if (priceText != null)
        {
            priceText.Owner.SetActive(awardCount > 1);
            priceText.SetFormat("{0}/{1}", Watched, awardCount);
        }
        moneyText?.SetNumber(PackPayout(awardMoney, GameManager.MapUnlockCount));
        _nextCheck = Time.RealTime + ReadinessCheckInterval;
    }

    /// <summary>A pack's button follows its advert's readiness while the store is open.</summary>
    public void FrameStep()
    {
        if (index == 0 || Time.RealTime < _nextCheck) return;
        _nextCheck = Time.RealTime + ReadinessCheckInterval;
        if (PlatformSdk.Current.IsAdvertReady(PackPlacement) != _shownReady) Refresh();
    }

    /// <summary>The free gift: once until the daily reset.</summary>
    public void OnGiftClick()
    {
        if (GiftClaimed) return;
        OriginAdsRect.Instance?.OpenPlaqueAds(GiftAdvert);
        int amount = GameRandom.Shared.Range(GiftMin, GiftMax + 1);
        Pay(amount, 0f);
        Haptics.Current.Success();
        Prefs.SetInt(GiftKey, 1);
        Refresh();
        NotificationsHUD.Current?.SetShopAwardRed(false);
        Log.Info($"[SHOP] Daily gift of {amount} claimed");
    }

    public void OnAdvertClick()
    {
        PlatformSdk.Current.OpenAdvert(PackPlacement, OnAdvertResult, null);
    }

    public void OnAdvertResult(AdvertResult result, AdvertParams parameters)
    {
        MyAdManager.PayReplayBonusIfDue(parameters);
        if (result != AdvertResult.Success) return;
        int count = Watched + 1;
        // At or past the goal (a catalogue change may have lowered it): this advert pays.
        if (count >= awardCount)
        {
            TjDataManager.Send("self_skin", "money", index.ToString(CultureInfo.InvariantCulture));
            Pay(PackPayout(awardMoney, GameManager.MapUnlockCount), 0f);
            Haptics.Current.Success();
            count = 0;
        }
        Prefs.SetInt(PackKey(index), count);
        if (this.Alive()) Refresh();
    }

    static void Pay(int amount, float delay)
    {
        var gm = GameManager.Instance;
        if (gm == null) { Log.Warning($"[SHOP] {amount} coins not paid: no game"); return; }
        var player = gm.Player;
        var at = (player.Alive() ? player!.Transform.Position : Vector3.Zero) + Vector3.UnitY;
        gm.EarnMoney(amount, EarningType.MoneyBag, at, delay);
    }

    public void AdsClick() { }
}
