using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The floor selector as the lower layers reach it: the list (HUD button, escalator mat,
/// floor tutorial) and the start cover the game manager puts up while the first floor loads.</summary>
public sealed class FloorSelectorPort : IFloorSelector
{
    public FloorSelectorPort() => Engine.Current.Service<FloorSelectorState>();

    public bool isShow => FloorsControllerUI.isShow;

    public void show() => FloorsControllerUI.show();

    public void PrepareAppearFade() => FloorsControllerUI.PrepareAppearFade();

    public void Disappear() => FloorsControllerUI._instance?.Disappear();

    public void LockPopup(bool locked) => FloorsControllerUI.LockPopup(locked);

    public UiRect? FloorRow(int index)
    {
        var rows = FloorsControllerUI._instance?.rows;
        return rows != null && index >= 0 && index < rows.Count ? rows[index].GetComponent<UiRect>() : null;
    }
}
