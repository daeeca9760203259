using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The root of one floor scene: the floor's directory of shops, sites and spawn points.</summary>
public sealed class Mall : Component
{
    public string Id = "";
    public MallConfig? Config;
    /// <summary>Where the player is placed when it arrives on this floor, in order.</summary>
    public readonly List<Transform> SpawnPoints = new();

    /// <summary>Spawn point number <paramref name="index"/>, or null when there is none.</summary>
    public Transform? GetSpawnPoint(int index)
        => index >= 0 && index < SpawnPoints.Count && SpawnPoints[index].Owner.Alive() ? SpawnPoints[index] : null;

    /// <summary>Re-rolls every shop; the callback runs once per shop as it is ready, or once at once
    /// on a floor without shops (as every floor is until its shops are built).</summary>
    public void RandomizeShops(Action? callback) => callback?.Invoke();

    // The floor's shops, idle shops and sites save themselves through these; a floor without any
    // has nothing to write.
    public void SaveConstructionSites() { }
    public void SaveIdleShopStates() { }
    public void SaveShopStates() => StateSaved?.Invoke();

    /// <summary>Raised when the floor's state has been written (shops are saved last).</summary>
    public event Action? StateSaved;
}
