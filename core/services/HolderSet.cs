using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// A switch that stays on while anyone holds it: each holder holds once and releases only its own
/// hold, so the first of two open dialogs to close does not clear the switch for the other. A holder
/// that is a component and has been destroyed no longer counts.
/// </summary>
public sealed class HolderSet
{
    readonly List<object> _holders = new();

    /// <summary>Takes a hold for <paramref name="holder"/>; a second hold of the same holder changes nothing.</summary>
    public void Hold(object holder)
    {
        if (!_holders.Contains(holder)) _holders.Add(holder);
    }

    /// <summary>Gives back the hold of <paramref name="holder"/>; false when it held nothing.</summary>
    public bool Release(object holder) => _holders.Remove(holder);

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    /// <summary>True while at least one live holder remains.</summary>
    public bool IsHeld
    {
        get
        {
            for (int i = _holders.Count - 1; i >= 0; i--)
                if (_holders[i] is Component c && !c.IsAlive) _holders.RemoveAt(i);
            return _holders.Count > 0;
        }
    }

    public int Count => IsHeld ? _holders.Count : 0;

    public void Clear() => _holders.Clear();

    public static implicit operator bool(HolderSet set) => set.IsHeld;
}
