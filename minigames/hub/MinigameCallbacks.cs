using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>Calls a game's dialog callback so that a fault in it is logged and the dialog still closes.</summary>
internal static class MinigameCallbacks
{
    public static void Raise(Action? callback, Component dialog)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Error($"[MINIGAME] {dialog.Name}: a callback failed: {ex}"); }
    }

    public static void Raise(Action<bool>? callback, bool value, Component dialog)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception ex) { Log.Error($"[MINIGAME] {dialog.Name}: a callback failed: {ex}"); }
    }
}
