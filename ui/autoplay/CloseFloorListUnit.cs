using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Mall;

namespace HappyMall.UI;

/// <summary>The scripted player's answer to the floor list (it opens when the player steps onto
/// the escalator's mat): after half a second it closes the list again. Floor tours are the tour
/// unit's business.</summary>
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
        var selector = FloorsControllerUI._instance;
        if (selector == null || !FloorsControllerUI.isShow) { _open = 0f; return false; }
        _open += dt;
        if (_open < Wait) return true;
        _open = 0f;
        _closed++;
        selector.hideClass();
        return true;
    }

    public void Report(JsonObject into)
    {
        if (_closed > 0) into["floorListsClosed"] = _closed;
    }
}
