using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The upgrade dialog of one owner (the player, a shop or an idle shop): one row per upgrade type.
/// It slides down with an overshoot, keeps the player still while open and slides away when
/// closed. The tutorial can lock it open.
/// </summary>
public sealed class UpgradePopup : UiDialog, IUpgradePurchaseSource
{
    /// <summary>Raised after the close slide has ended.</summary>
    public event Action? CloseAnimationFinished;

    public UiButton? closeButton;
    public UpgradeSlot[] _upgradeSlots = Array.Empty<UpgradeSlot>();
    /// <summary>The owner's picture (dialogs of owners without one have none).</summary>
    public UiImage? _mainIcon;

    IUpgradable? _owner;
    bool _locked;
    Action? _onClose;

    public UpgradeSlot[] UpgradeSlots => _upgradeSlots;
    public IUpgradable? UpgradeOwner => _owner;
    public bool IsLocked => _locked;
    public UiRect? insideRect => Panel;

    /// <summary>Set while any upgrade dialog is open (the income offer waits for it to close).</summary>
    public static int OpenCount { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Motion = UiDialogMotion.SlideFromTop;
        ShowDuration = 0.4f;
        HideDuration = 0.3f;
        SlideDistance = 500f;
        HideDistance = 500f;
        _onClose ??= hideClass;
        closeButton?.SetClickListener(_onClose);
    }

    /// <summary>Opens the dialog for <paramref name="owner"/>.</summary>
    public void showClass(IUpgradable owner)
    {
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(false, false);
        gm?.ToggleInterstitials(0f, false);
        if (gm != null) gm.VeskAudioSourceFx?.playOneShot(gm.UIOpenSound);
        _owner = owner;
        Log.Error("showClass === " + owner.GetName());
        bool wasShowing = IsShowing;
        PlayShow();
        if (!wasShowing) OpenCount++;
        TotalIncomePanel.isStopShow.Hold(this);
        if (_mainIcon != null)
        {
            string? icon = owner.GetMainIcon();
            bool known = Enum.TryParse<UiIcon>(icon, true, out var picture) && picture != UiIcon.None;
            _mainIcon.Owner.SetActive(known);
            if (known) _mainIcon.Icon = picture;
        }
        BlockPlayer(true);
        foreach (var slot in _upgradeSlots) slot?.Setup(owner);
        OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, 0.7f);
        ListOpen();
    }

    readonly List<UiButton> _buttonScratch = new();

    /// <summary>Lists the dialog with its close cross and every row's buttons among the open dialogs.</summary>
    void ListOpen()
    {
        _buttonScratch.Clear();
        Root.GetComponentsInChildren(_buttonScratch);
        OpenDialogs.Current.Open(this, Root.Name, _buttonScratch.ToArray());
        _buttonScratch.Clear();
    }

    public override void showClass()
    {
        if (_owner != null) showClass(_owner);
        else PlayShow();
    }

    /// <summary>Closes the dialog; a locked dialog stays open and only lets adverts and offers back.</summary>
    public override void hideClass()
    {
        if (!_locked && IsShowing)
        {
            OpenCount = Math.Max(0, OpenCount - 1);
            PlayHide(() =>
            {
                BlockPlayer(false);
                OpenDialogs.Current.Close(this);
                CloseAnimationFinished?.Invoke();
            });
        }
        // Also when locked: adverts come back after 10 s and the income bonus may show again.
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(true, false);
        gm?.ToggleInterstitials(10f, true);
        TotalIncomePanel.isStopShow.Release(this);
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
    }

    public void LockPopup(bool locked)
    {
        _locked = locked;
        closeButton?.Owner.SetActive(!locked);
    }

    public UpgradeSlot? GetSlotByType(UpgradeType type)
    {
        foreach (var slot in _upgradeSlots)
            if (slot != null && slot.Type == type) return slot;
        return null;
    }

    public UpgradeSlot? GetUpgradeSlotByType(UpgradeType type) => GetSlotByType(type);

    public bool ListenToUpgradeBought(UpgradeType type, Action handler)
    {
        var slot = GetSlotByType(type);
        if (slot == null) return false;
        slot.UpgradeBought += handler;
        return true;
    }

    public void StopListeningToUpgradeBought(UpgradeType type, Action handler)
    {
        var slot = GetSlotByType(type);
        if (slot != null) slot.UpgradeBought -= handler;
    }

    protected override void OnDestroy()
    {
        if (IsShowing) OpenCount = Math.Max(0, OpenCount - 1);
        TotalIncomePanel.isStopShow.Release(this);
        BlockPlayer(false);
    }

    /// <summary>The player stands still while the dialog is open (the dialog is the blocker's key).</summary>
    void BlockPlayer(bool block)
    {
        var movement = GameManager.Instance?.Player?.Movement;
        if (movement == null || (!block && !movement.IsHeldBy(this))) return;
        movement.Toggle(!block, this);
    }
}
