using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The money animation's banknotes: pooled props that carry a <see cref="ShopPayout"/>.</summary>
public sealed class BanknoteFlights : IBanknoteFlights
{
    public void InitializePool() => PropPool.Initialize();

    public void AddToPool(ResourceConfig resource, int count) => PropPool.AddNewProp(resource, count);

    public void Fly(ResourceConfig resource, int value, Vector3 from, Transform? target, bool trail)
    {
        // With no frames drawn nobody sees a note fly: it stays parked and only its timing runs.
        var host = Engine.Current.DrawsFrames ? null : GameManager.Instance;
        if (host != null)
        {
            FlyUnseen(host, resource, value, from, target, trail);
            return;
        }
        var prop = PropPool.GetProp(resource);
        var payout = prop != null ? prop.GetComponent<ShopPayout>() : null;
        if (payout != null && target != null) payout.Setup(value, from, target, trail, 1f, 1f);
        else prop?.Release();
    }

    static void FlyUnseen(GameManager host, ResourceConfig resource, int value, Vector3 from, Transform? target, bool trail)
    {
        var prop = PropPool.TakeParked(resource);
        var payout = prop != null ? prop.GetComponent<ShopPayout>() : null;
        if (payout != null && target != null) payout.SetupUnseen(host, value, from, target, trail, 1f, 1f);
        else prop?.Release();
    }

    public Vector3 ExplosionVector(float radius, float upwardBoost) => ShopPayout.ExplosionVector(radius, upwardBoost);
}
