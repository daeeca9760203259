using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>One row of the floor list (row i stands for floor i): shows the objects of its state,
/// and for a locked floor its progress towards the goal.</summary>
public sealed class FloorItemUI : Component
{
    public FloorsControllerUI? owner;
    public int floorIndex;
    public FloorState floorState;
    public List<FloorStateDefinition> objectStateDefinitions = new();
    public UiImage? unlockProgressImage;
    public UiText? unlockProressText;
    public UiText? unlockTitleText;
    public UiText? floorNameText;
    /// <summary>The enter button (part of the enterable state's objects).</summary>
    public UiButton? enterButton;

    public void init(FloorsControllerUI selector, int index)
    {
        owner = selector;
        floorIndex = index;
        var gm = GameManager.Instance;
        var floors = gm?.floors;
        var floor = floors != null && index < floors.Count ? floors[index] : null;
        var state = StateOf(floor, gm != null && index == gm.activeFloorIndex);
        if (floor != null)
        {
            if (floorNameText != null) floorNameText.Text = floor.name;
            if (unlockTitleText != null) unlockTitleText.Text = floor.GetUnlockTitle();
            if (state == FloorState.NotSelectable) ShowProgress(floor.GetUnlockProgress(), floor.unlockGoal);
        }
        changeFloorState(state);
    }

    /// <summary>The row's state: the active floor, no floor or one marked under construction, an
    /// unlocked floor, else a locked one.</summary>
    public static FloorState StateOf(GameManager.FloorEntry? floor, bool active)
    {
        if (floor == null) return FloorState.UnderConstruction;
        if (active) return FloorState.Selected;
        if (floor.IsUnlocked()) return FloorState.Selectable;
        return floor.UnderConstruction ? FloorState.UnderConstruction : FloorState.NotSelectable;
    }

    /// <summary>"progress / goal" and the bar filled to progress ÷ goal.</summary>
    public void ShowProgress(int progress, int goal)
    {
        if (unlockProressText != null) unlockProressText.Text = ProgressText(progress, goal);
        if (unlockProgressImage != null) unlockProgressImage.FillAmount = ProgressFill(progress, goal);
    }

    public static string ProgressText(int progress, int goal)
        => progress.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);

    /// <summary>A goal of 0 or less is reached already.</summary>
    public static float ProgressFill(int progress, int goal) => goal <= 0 ? 1f : (float)progress / goal;

    public void changeFloorState(FloorState state)
    {
        floorState = state;
        foreach (var d in objectStateDefinitions) d.relatedObject.SetActive(false);
        foreach (var d in objectStateDefinitions)
            if (d.state == state) d.relatedObject.SetActive(true);
    }

    /// <summary>Only a floor that can be entered is entered; the current floor, a locked one and a
    /// row without a floor ignore the tap.</summary>
    public void OnEnterClick()
    {
        if (floorState != FloorState.Selectable || owner == null) return;
        owner.SwitchFloor(floorIndex);
    }
}
