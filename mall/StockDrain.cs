using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Takes a unit off a stock every so often, as passing shoppers would.</summary>
public sealed class StockDrain : Component
{
    public StaticInventory? _stock;
    public ResourceConfig? _resource;
    public float _interval = 1.5f;

    protected override void OnStart() => InvokeRepeating(nameof(TakeOne), _interval, _interval);

    public void TakeOne()
    {
        if (_stock != null && _resource != null && _stock.GetAmount(_resource) > 0) _stock.ReduceResource(_resource, 1);
    }
}
