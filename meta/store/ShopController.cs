using System.Collections;
using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// The in-game store: a panel that slides up over the game with a free daily gift and coin packs
/// paid with adverts. Opened from the HUD's store button, the mall's store kiosks and the store
/// tutorial step. Nothing is sold for money.
/// </summary>
public sealed class ShopController : Component, IStore
{
    public const string OpenAdvert = "active_plaqueA";
    public const string DialogName = "Store";
    public const float SlideDuration = 0.3f;
    public static readonly Vector2 HiddenPosition = new(0f, -2000f);

    static ShopController? _instance;
    static Engine? _instanceEngine;
    static bool _open;

    /// <summary>The running game's store (null until it starts, or once its scene is gone).</summary>
    public static ShopController? instance
        => _instance.Alive() && Engine.HasCurrent && _instanceEngine == Engine.Current ? _instance : null;
    public static bool IsOpen => _open && instance != null;
    /// <summary>Kept for the stored-purchases bridge; nothing reads it.</summary>
    public static bool Initialized;

    /// <summary>Raised each time the panel has closed.</summary>
    public static event Action? ShopClosed;

    public UiImage? bgrImage;
    public UiRect? shopUI;
    public UiButton? closeButton;
    public SingleShopItem[] items = Array.Empty<SingleShopItem>();

    Tween? _slide;

    protected override void OnCreate()
    {
        // A new store (a new game) starts closed.
        _open = false;
        GamePorts.Register<IStore>(this);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        GamePorts.Unregister<IStore>(this);
        if (_instance != this) return;
        if (_open) { TotalIncomePanel.isStopShow.Release(this); OpenDialogs.Current.Close(this); }
        _open = false;
        _instance = null;
    }

    IEnumerator StartUp()
    {
        _instance = this;
        _instanceEngine = Engine.Current;
        CloseShop(false);
        yield return null;
        Initialize();
    }

    void Initialize()
    {
        CloseShop(false);
        Log.Info("[VESK][IAP] Registering to restored purchases event");
        NotificationsHUD.Current?.ToggleShopButton(true, 0.4f);
        NotificationsHUD.Current?.SetShopAwardRed(!SingleShopItem.GiftClaimed);
    }

    public static void OpenShop(bool animate)
    {
        var store = instance;
        if (store == null) { Log.Warning("[SHOP] There is no store to open."); return; }
        if (_open) return;
        TotalIncomePanel.isStopShow.Hold(store);
        OriginAdsRect.Instance?.OpenPlaqueAds(OpenAdvert);
        _open = true;
        if (store.bgrImage != null) store.bgrImage.Enabled = true;
        store.Slide(Vector2.Zero, animate, opening: true);
        store.shopUI?.Owner.SetActive(true);
        foreach (var item in store.items) if (item.Alive()) item.Refresh();
        OpenDialogs.Current.Open(store, DialogName, store.DialogButtons());
        Log.Info("[SHOP] Store opened");
    }

    public static void CloseShop(bool animate)
    {
        var store = instance;
        if (store == null || !_open) return;
        TotalIncomePanel.isStopShow.Release(store);
        OpenDialogs.Current.Close(store);
        _open = false;
        if (store.bgrImage != null) store.bgrImage.Enabled = false;
        store.Slide(HiddenPosition, animate, opening: false);
        Log.Info("[SHOP] Store closed");
    }

    /// <summary>The daily reset's entry: the gift can be claimed again.</summary>
    public static void ResetDailyGift()
    {
        Prefs.SetInt(SingleShopItem.GiftKey, 0);
        var store = instance;
        if (store != null)
            foreach (var item in store.items) if (item.Alive()) item.Refresh();
        NotificationsHUD.Current?.SetShopAwardRed(true);
    }

    // A new slide replaces a running one, so the panel never stops half way.
    void Slide(Vector2 to, bool animate, bool opening)
    {
        _slide?.Kill();
        _slide = null;
        var panel = shopUI;
        if (panel == null) { if (!opening) ShopClosed?.Invoke(); return; }
        Tweens.Kill(panel);
        if (!animate)
        {
            panel.AnchoredPosition = to;
            if (!opening) { panel.Owner.SetActive(false); ShopClosed?.Invoke(); }
            return;
        }
        if (opening) panel.AnchoredPosition = HiddenPosition;
        var slide = UiTweens.AnchorPos(panel, to, SlideDuration).Easing(opening ? Ease.OutBack : Ease.InBack).OnRealTime();
        if (opening) slide.WhenDone(() => _slide = null);
        else
            slide.WhenDone(() =>
            {
                _slide = null;
                panel.Owner.SetActive(false);
                ShopClosed?.Invoke();
            });
        _slide = slide;
    }

    /// <summary>The close button's handler.</summary>
    public void onCloseClick() => CloseShop(true);

    void IStore.OpenShop(bool animate) => OpenShop(animate);
    void IStore.CloseShop(bool animate) => CloseShop(animate);
    void IStore.ResetDailyGift() => ResetDailyGift();
    event Action? IStore.ShopClosed { add => ShopClosed += value; remove => ShopClosed -= value; }

    UiButton?[] DialogButtons()
    {
        var buttons = new UiButton?[items.Length + 1];
        buttons[0] = closeButton;
        for (int i = 0; i < items.Length; i++) buttons[i + 1] = items[i].freeBtn;
        return buttons;
    }
}
