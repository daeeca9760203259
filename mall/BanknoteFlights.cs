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
        var prop = TakeProp(resource);
        var payout = prop != null ? prop.GetComponent<ShopPayout>() : null;
        if (payout != null && target != null) Send(payout, value, from, target, trail, 1f, 1f);
        else prop?.Release();
    }

    // With no frames drawn nobody sees a note fly: it stays parked and the game manager runs its timing.
    static GameManager? UnseenHost => Engine.Current.DrawsFrames ? null : GameManager.Instance;

    /// <summary>A prop of the resource for one banknote's flight (left parked when nobody sees it fly);
    /// null when the pool has none of it.</summary>
    public static Prop? TakeProp(ResourceConfig resource)
        => UnseenHost != null ? PropPool.TakeParked(resource) : PropPool.GetProp(resource);

    /// <summary>Sends the banknote on a prop from <see cref="TakeProp"/> (see <see cref="ShopPayout.Setup"/>).</summary>
    public static void Send(ShopPayout note, int value, Vector3 from, Transform target, bool trail, float explosionDurationFactor, float explosionRadiusFactor)
    {
        var host = note.Owner.ActiveSelf ? null : UnseenHost;
        if (host != null) note.SetupUnseen(host, value, from, target, trail, explosionDurationFactor, explosionRadiusFactor);
        else note.Setup(value, from, target, trail, explosionDurationFactor, explosionRadiusFactor);
    }

    public Vector3 ExplosionVector(float radius, float upwardBoost) => ShopPayout.ExplosionVector(radius, upwardBoost);
}
