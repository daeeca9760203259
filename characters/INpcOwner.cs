using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>What customers and workers ask of the shop they belong to.</summary>
public interface INpcOwner
{
    float WorkerSpeed { get; }
    int WorkerStack { get; }
    int BonusMoney { get; }
    ShopConfig? Config { get; }
    Transform? CustomerSpawnPoint { get; }
    /// <summary>Fills <paramref name="into"/> with the drop zones that have jobs, in the shop's order.</summary>
    void GetAvailableDropZones(List<DropZone> into);
    /// <summary>Every drop zone of the shop, with jobs or not, in the shop's order (null: not told).</summary>
    IReadOnlyList<DropZone>? DropPoints => null;
    SupplyZone? GetSupplyZoneForResource(ResourceConfig resource);
    Transform? GetIdleWorkerPost(WorkerController worker);
    void DisposeCustomer(AIControllerBase customer);
    /// <summary>Hires the one extra worker bought through the hire-me offer.</summary>
    void HireExtraWorker();
}
