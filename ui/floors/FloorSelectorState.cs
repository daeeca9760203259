using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The floor selector's state for the running game (one per engine) and its report
/// entry "floorSelector": whether it is open, the rows it shows, the floors chosen.</summary>
public sealed class FloorSelectorState : IEngineService
{
    public const string ReportField = "floorSelector";

    public FloorsControllerUI? Instance;
    public bool IsShow;
    public int Switches;
    public int LastChosen = -1;

    public void Attach(Engine engine) => engine.Report.Set(ReportField, ToJson);

    JsonNode ToJson()
    {
        var open = FloorsControllerUI._instance;
        var rows = new JsonArray();
        if (open != null)
            foreach (var row in open.rows)
                rows.Add((JsonNode)new JsonObject
                {
                    ["floor"] = row.floorIndex,
                    ["state"] = row.floorState.ToString(),
                    ["progress"] = row.floorState == FloorState.NotSelectable ? row.unlockProressText?.Text : null,
                });
        return new JsonObject
        {
            ["isShow"] = FloorsControllerUI.isShow,
            ["open"] = open != null,
            ["activeFloor"] = GameManager.Instance?.activeFloorIndex,
            ["switches"] = Switches,
            ["lastChosen"] = LastChosen,
            ["rows"] = rows,
        };
    }
}
