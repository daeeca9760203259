using HappyMall.Core;

namespace HappyMall.UI;

/// <summary>The wheel button follows the floor: it shows on floor 0 when that floor's wheel exists,
/// checked after every floor switch (and by the wheel itself when it comes or goes).</summary>
public sealed partial class NotificationsHUD
{
    /// <summary>Whether the active floor's lucky wheel exists (the wheel side may set it; unset, the
    /// HUD looks for the wheel itself).</summary>
    public static Func<bool>? LuckWheelPresent;

    GameManager? _floorSource;
    Action<int, int>? _onFloorSwitched;

    public void RefreshLuckWheelButton()
    {
        var gm = GameManager.Instance;
        bool present = LuckWheelPresent?.Invoke() ?? Wheel != null;
        bool show = gm != null && gm.activeFloorIndex == 0 && present;
        // Shown already: the breathing goes on undisturbed.
        if (_luckWheelButton == null || _luckWheelButton.Owner.ActiveSelf == show) return;
        ActiveLuckWheelButton(show);
    }

    void ListenForFloorSwitches()
    {
        var gm = GameManager.Instance;
        if (gm == null || _floorSource == gm) return;
        _onFloorSwitched ??= (_, _) => RefreshLuckWheelButton();
        gm.FloorSwitched += _onFloorSwitched;
        _floorSource = gm;
    }

    void StopListeningForFloorSwitches()
    {
        if (_floorSource != null && _onFloorSwitched != null) _floorSource.FloorSwitched -= _onFloorSwitched;
        _floorSource = null;
    }
}
