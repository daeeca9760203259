using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>What a shopper asks of the self-service shop it walks through.</summary>
public interface IMarket : INpcOwner
{
    /// <summary>The goods on offer, in the shop's order (may hold one good twice).</summary>
    IReadOnlyList<ResourceConfig> Goods { get; }
    /// <summary>The best-stocked shelf of the good, or null.</summary>
    IMarketShelf? GetShelfForResource(ResourceConfig resource);
    /// <summary>The register with the shortest queue, or null.</summary>
    ICheckoutQueue? GetCashRegister();
}

/// <summary>A stocked shelf as a shopper sees it.</summary>
public interface IMarketShelf
{
    ResourceConfig? Resource { get; }
    ResourceDispenser? Dispenser { get; }
    ResourceDeposit? Deposit { get; }
    Collider? InteractionZone { get; }
    Vector3 Position { get; }
}

/// <summary>A cash register's queue as a shopper sees it.</summary>
public interface ICheckoutQueue
{
    int QueueLength { get; }
    bool AddQueue(MarketCustomerController customer);
    bool RemoveFromQueue(MarketCustomerController customer);
    Vector3 GetDirectionForWorker(MarketCustomerController customer);
    event Action<ICheckoutQueue, MarketCustomerController>? CheckoutProcessed;
}
