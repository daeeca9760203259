using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// Buy one upgrade, shown once per installation: the step opens the owner's upgrade dialog and,
/// when it locks it, leaves only the wanted row to press (the guide points at its button). A locked
/// dialog opens only once the cash covers that row, so the player is never shut in front of a row
/// it cannot pay. With the worker zoom the camera follows the new worker for a moment.
/// </summary>
public sealed class UpgradeStep : TutorialStep
{
    public const string ShownKeyPrefix = "upstep_";
    public const float WorkerZoomSeconds = 5f;
    public const float WorkerZoom = 0.6f;

    public string _shopPath = "";
    public UpgradeType _requiredUpgrade;
    public bool _forceOpenPopup;
    public float _popupOpenDelay;
    public bool _lockPopup, _zoomToWorker;

    IUpgradable? _parent;
    UpgradePopup? _popup;
    UpgradeSlot? _upgradeSlot;
    Action? _onBought, _onClosed;
    Routine? _opening;
    bool _holdsPlayer;
    bool _bought;

    public UpgradePopup? Popup => _popup;
    public UpgradeSlot? Slot => _upgradeSlot;
    public bool WaitingForCash { get; private set; }
    public override TutorialAction Action => TutorialAction.Upgrade;
    public string ShownKey => ShownKeyPrefix + Name;

    public override string? CheckTargets()
    {
        var mall = FirstMall;
        if (mall?.GetUpgradableByPath(_shopPath) is not { } owner) return "no upgradable '" + _shopPath + "'";
        return owner.GetUpgrade(_requiredUpgrade) == null ? "'" + _shopPath + "' has no " + _requiredUpgrade + " upgrade" : null;
    }

    public override void StartStep()
    {
        _bought = false;
        if (Prefs.HasKey(ShownKey)) { Complete(); return; }
        Prefs.SetInt(ShownKey, 1);
        _parent = FirstMall?.GetUpgradableByPath(_shopPath);
        _popup = _parent != null ? UpgradeAreaBinder.DialogFor(_parent) : null;
        if (_popup == null) { GiveUp("no upgrade dialog for '" + _shopPath + "'"); return; }
        _upgradeSlot = _popup.GetSlotByType(_requiredUpgrade);
        _onBought ??= OnUpgradeBought;
        _onClosed ??= OnCloseAnimationFinished;
        // Without the lock the row is still watched: the step ends when it is bought or the dialog closes.
        if (_upgradeSlot != null) _upgradeSlot.UpgradeBought += _onBought;
        if (_lockPopup)
        {
            if (_upgradeSlot == null) { GiveUp("the dialog has no " + _requiredUpgrade + " row"); return; }
            _popup.LockPopup(true);
        }
        _popup.CloseAnimationFinished += _onClosed;
        if (_forceOpenPopup) _opening = StartRoutine(OpenPopup());
        else PointAt(UpgradePlace());
    }

    /// <summary>Where the owner's upgrade mat is (the info desk's for the player).</summary>
    Vector3 UpgradePlace()
    {
        var mall = FirstMall;
        if (_parent is Component owner && owner.Alive() && owner.GetComponentInChildren<UpgradeArea>() is { } area) return area.Transform.Position;
        if (mall?.InfoDesk is { } desk) return desk.Transform.Position;
        return Player.Alive() ? Player!.Transform.Position : Vector3.Zero;
    }

    IEnumerator OpenPopup()
    {
        // A locked dialog waits for the cash its row costs: the player earns it meanwhile.
        while (_lockPopup && GameManager.Instance is { } gm && gm.Cash < NextPrice())
        {
            WaitingForCash = true;
            yield return null;
        }
        WaitingForCash = false;
        HoldPlayer(true);
        yield return Wait.Seconds(_popupOpenDelay);
        _opening = null;
        if (_parent == null || !_popup.Alive()) yield break;
        _popup!.showClass(_parent);
        if (!_lockPopup) yield break;
        foreach (var slot in _popup.UpgradeSlots)
            if (slot != null && slot != _upgradeSlot) slot.ToggleLock(true);
        // The guide measures its hole where the button is: once the dialog has slid in.
        _opening = StartRoutine(GuideWhenShown());
    }

    IEnumerator GuideWhenShown()
    {
        yield return Wait.RealSeconds(_popup!.ShowDuration + 0.05f);
        _opening = null;
        if (_popup.IsShowing && !_bought) TutorialGuides.PointAtRow(_upgradeSlot);
    }

    /// <summary>What the wanted row's next level costs (nothing once it is at its top level).</summary>
    int NextPrice()
    {
        if (_parent?.GetUpgrade(_requiredUpgrade) is not { } upgrade) return 0;
        int level = _parent.GetUpgradeLevel(_requiredUpgrade);
        if (level >= upgrade.Data.MaxLevel) return 0;
        return UpgradeSlot.PriceOf(upgrade.Data, level, AdsName.UpgradePriceNum);
    }

    void OnUpgradeBought()
    {
        _bought = true;
        if (_upgradeSlot != null && _onBought != null) _upgradeSlot.UpgradeBought -= _onBought;
        _popup?.LockPopup(false);
        UnlockRows();
        TutorialGuides.Hide();
        var worker = _zoomToWorker ? FirstWorker() : null;
        if (worker != null)
        {
            HoldPlayer(true);
            GameManager.Instance?.CameraCheckout(worker.Transform, 0f, WorkerZoomSeconds, WorkerZoom, () =>
            {
                HoldPlayer(false);
                Complete();
            }, null);
        }
        else
        {
            // No one to show (or no zoom wanted): the player is free at once.
            if (_zoomToWorker) HoldPlayer(false);
            Complete();
        }
        _popup?.hideClass();
    }

    HappyMall.Characters.WorkerController? FirstWorker()
        => _parent is Shop shop && shop.Workers.Count > 0 && shop.Workers[0].Alive() ? shop.Workers[0] : null;

    void OnCloseAnimationFinished()
    {
        if (!_zoomToWorker || !_bought) HoldPlayer(false);
        if (_popup != null && _onClosed != null) _popup.CloseAnimationFinished -= _onClosed;
        // Closed without the lock: the step has shown what it had to show.
        if (!_lockPopup) Complete();
    }

    public override void UpdateStep()
    {
        if (!_popup.Alive()) { HoldPlayer(false); GiveUp("its dialog is gone"); }
    }

    void HoldPlayer(bool hold)
    {
        if (_holdsPlayer == hold) return;
        _holdsPlayer = hold;
        GameManager.Instance?.GamePlayer?.ToggleMovement(!hold, this);
    }

    void UnlockRows()
    {
        if (_popup == null || !_lockPopup) return;
        foreach (var slot in _popup.UpgradeSlots) if (slot != null && slot.IsLocked) slot.ToggleLock(false);
    }

    protected override void Release()
    {
        if (_opening != null) { StopRoutine(_opening); _opening = null; }
        if (_upgradeSlot != null && _onBought != null) _upgradeSlot.UpgradeBought -= _onBought;
        if (_popup != null && _onClosed != null) _popup.CloseAnimationFinished -= _onClosed;
        if (_popup.Alive() && _lockPopup) _popup!.LockPopup(false);
        UnlockRows();
        TutorialGuides.Hide();
        HoldPlayer(false);
        WaitingForCash = false;
    }
}
