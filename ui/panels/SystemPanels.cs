using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The system panels of the running game (one set per engine) and their report entry
/// "settings" (the panel and its switches).</summary>
public sealed class SystemPanels : IEngineService
{
    public SettingsPanel? Settings;
    public TipsPanel? Tips;
    public DiaPanel? Dia;

    public static SystemPanels Current => Engine.Current.Service<SystemPanels>();

    public void Attach(Engine engine)
    {
        engine.Report.Set("settings", SettingsJson);
    }

    JsonNode SettingsJson()
    {
        var panel = Settings.Alive() ? Settings : null;
        return new JsonObject
        {
            ["present"] = panel != null,
            ["isShow"] = panel?.isShow ?? false,
            // Read without creating the keys: a report changes nothing.
            ["haptic"] = Prefs.GetInt(CurrentGame.HapticStateKey, 1) == 1,
            ["sound"] = Prefs.GetInt(VeskSounds.FxStateKey, 1) == 1,
            ["music"] = Prefs.GetInt(VeskSounds.MusicStateKey, 1) == 1,
            ["testButtons"] = panel?.GM != null && panel.GM.ActiveSelf,
        };
    }
}
