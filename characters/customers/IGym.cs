using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>What a gym customer asks of its gym: the water shelf to fetch a drink at, the price of
/// a workout and the way out.</summary>
public interface IGym : INpcOwner
{
    /// <summary>The nearest water shelf that holds water, else the nearest one; null without shelves.</summary>
    IMarketShelf? GetClosestOrFullWaterShelf(Vector3 point);
    ResourceConfig? PriceResource { get; }
    Transform? ExitTransform { get; }
}
