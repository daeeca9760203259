namespace HappyMall.Platform;

/// <summary>The dialogs of a running engine that have been shown, so those showing now can be listed
/// without walking the scene. Hidden and destroyed ones drop out as the list is read.</summary>
internal sealed class ShownDialogs : IEngineService
{
    readonly List<UiDialog> _dialogs = new();

    public void Add(UiDialog dialog)
    {
        if (!_dialogs.Contains(dialog)) _dialogs.Add(dialog);
    }

    /// <summary>Adds to <paramref name="into"/> every dialog showing on an active object, in the order they were first shown.</summary>
    public void Showing(List<UiDialog> into)
    {
        int w = 0;
        for (int r = 0; r < _dialogs.Count; r++)
        {
            var d = _dialogs[r];
            if (!d.IsAlive || !d.IsShowing) continue;
            _dialogs[w++] = d;
            if (d.Owner.ActiveInHierarchy) into.Add(d);
        }
        _dialogs.RemoveRange(w, _dialogs.Count - w);
    }
}
