using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Mall;

namespace HappyMall.UI;

/// <summary>The scripted player's answer to the floor list (it opens when the player steps onto
/// the escalator's mat): after half a second it closes the list again. Floor tours are the tour
/// unit's business; a list the tutorial locked is left by the floor it points at (the second).</summary>
public sealed class CloseFloorListUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(CloseFloorListUnit), () => new CloseFloorListUnit());

    const float Wait = 0.5f;
    float _open;
    int _closed;

    public int Order => -5;

    public bool Step(AutoPlayer auto, float dt)
    {
        // Shown holds only with a live list: the cheap flag first, every frame.
        var selector = FloorsControllerUI.isShow ? FloorsControllerUI._instance : null;
        if (selector == null) { _open = 0f; return false; }
        _open += dt;
        if (_open < Wait) return true;
        _open = 0f;
        if (selector.IsLocked)
        {
            EnterAFloor(selector);
            return true;
        }
        _closed++;
        selector.hideClass();
        return true;
    }

    static void EnterAFloor(FloorsControllerUI selector)
    {
        var rows = selector.rows;
        FloorItemUI? choice = rows.Count > 1 && rows[1].floorState == FloorState.Selectable ? rows[1] : null;
        for (int i = 0; choice == null && i < rows.Count; i++)
            if (rows[i].floorState == FloorState.Selectable) choice = rows[i];
        if (choice != null) choice.enterButton?.Click();
        else selector.hideClass(); // nowhere to go: never trap the player
    }

    public void Report(JsonObject into)
    {
        if (_closed > 0) into["floorListsClosed"] = _closed;
    }
}
