using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Ports;

/// <summary>The pooled banknotes of the money animation: the pool is made when the game manager is
/// created, filled at start-up, and each banknote of a burst flies from where the money was earned
/// to the HUD.</summary>
public interface IBanknoteFlights
{
    /// <summary>Makes the prop pool (once per run, before anything is pooled).</summary>
    void InitializePool();
    /// <summary>Pools <paramref name="count"/> props of the resource ahead of use.</summary>
    void AddToPool(ResourceConfig resource, int count);
    /// <summary>Takes a banknote prop of the resource from the pool and sends it, worth
    /// <paramref name="value"/>, from <paramref name="from"/> to <paramref name="target"/>; a prop
    /// that cannot fly (no banknote on it, no target) goes straight back to the pool.</summary>
    void Fly(ResourceConfig resource, int value, Vector3 from, Transform? target, bool trail);
    /// <summary>A random push outward and up, as banknotes burst (also for a dropped bag with no spot).</summary>
    Vector3 ExplosionVector(float radius, float upwardBoost);
}
