using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The run report's "hudWidgets": the HUD's side widgets that are shown at the end of the run.</summary>
public sealed partial class NotificationsHUD
{
    public const string ReportField = "hudWidgets";

    void AttachReport() => Engine.Current.Report.Set(ReportField, () => Current == this ? ShownWidgets() : null);

    /// <summary>The names of the widgets on screen, in a fixed order.</summary>
    public JsonArray ShownWidgets()
    {
        var shown = new JsonArray();
        void Add(string name, UiRect? rect) { if (rect.Alive() && rect!.Owner.ActiveInHierarchy) shown.Add((JsonNode?)name); }
        Add("infoDesk", _infoDeskRT);
        Add("customerRush", _customerRushNotification);
        Add("vipDay", _vipDayNotification);
        Add("doubleIncome", _doubleIncomeNotification);
        Add("shop", _shopButtonRT);
        Add("escalator", _escalatorButtonRT);
        Add("luckWheel", _luckWheelButton);
        return shown;
    }
}
