using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>One pooled visual unit of a resource.</summary>
public sealed class Prop : Component
{
    public ResourceConfig? Config;
    public bool InUse;
    public bool automated;

    /// <summary>Puts the prop back into the pool.</summary>
    public void Release()
    {
        InUse = false;
        automated = false;
        PropPool.ReleaseProp(this);
    }
}
