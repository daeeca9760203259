using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>What a spa customer asks of its spa: the pool it swims in.</summary>
public interface ISpa : INpcOwner
{
    Collider? PoolTrigger { get; }
}
