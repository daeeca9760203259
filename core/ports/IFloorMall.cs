using HappyMall.Platform;

namespace HappyMall.Core.Ports;

/// <summary>What the game manager needs of a floor's mall: saving it, re-rolling its shops after a
/// floor switch and its spawn points. The mall is the component at the root of a floor scene.</summary>
public interface IFloorMall
{
    void SaveConstructionSites();
    void SaveIdleShopStates();
    void SaveShopStates();
    /// <summary>Re-rolls every shop; calls back once per shop as each is ready, or once at once when there is none.</summary>
    void RandomizeShops(Action? callback);
    /// <summary>The spawn point of that index, or null when there is none.</summary>
    Transform? GetSpawnPoint(int index);
    /// <summary>Every shop makes its customers VIPs (a VIP day starts).</summary>
    void SetVIPDay();
    void ToggleCustomerRushParticles(bool on);
    void FillAllShelves(bool randomize);
    /// <summary>The floor is being left: its shops create no more customers (regular or VIP).</summary>
    void StopCreatingCustomers();
    /// <summary>The shop whose area holds the position (as an owner key), or null.</summary>
    object? ShopAt(System.Numerics.Vector3 position);
}
