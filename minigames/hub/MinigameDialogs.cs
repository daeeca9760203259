using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>The minigame dialogs on screen, oldest first: scripts, tests and the report find them here.</summary>
public static class MinigameDialogs
{
    static List<MinigameDialog> Open => MinigameHubState.Current.OpenDialogs;

    internal static void Opened(MinigameDialog dialog)
    {
        if (!Open.Contains(dialog)) Open.Add(dialog);
    }

    internal static void Closed(MinigameDialog dialog) => Open.Remove(dialog);

    /// <summary>Every open dialog that is still alive.</summary>
    public static IReadOnlyList<MinigameDialog> All
    {
        get
        {
            Open.RemoveAll(static d => !d.Alive());
            return Open;
        }
    }

    /// <summary>The newest open dialog of a kind that has not answered yet, or null.</summary>
    public static T? Find<T>() where T : MinigameDialog
    {
        var all = All;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i] is T t && !t.Answered) return t;
        return null;
    }
}
