using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The wheels standing in a running game, so the scripted player can look for an open one
/// without walking the scene twice a second.</summary>
public sealed class LuckWheels : IEngineService
{
    readonly List<LuckWheel> _standing = new();

    internal void Add(LuckWheel wheel)
    {
        if (!_standing.Contains(wheel)) _standing.Add(wheel);
    }

    internal void Remove(LuckWheel wheel) => _standing.Remove(wheel);

    /// <summary>The first live wheel on an active object whose panel is open, or null.</summary>
    public LuckWheel? Open()
    {
        foreach (var w in _standing)
            if (w.Alive() && w.isPrepared && w.Owner.ActiveInHierarchy) return w;
        return null;
    }
}
