using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The global pool of resource props: one list per resource, every prop ever made. Idle props wait
/// inactive under "PoolParent"; new ones are made only when every existing one is in use. The pool
/// is the running engine's (<see cref="PropPoolService"/>), so a new engine starts with none.
/// </summary>
public static class PropPool
{
    static PropPoolService Pool => Engine.Current.Service<PropPoolService>();

    public static SceneObject? PoolParent => Pool.PoolParent;

    /// <summary>Creates "PoolParent" and forgets every earlier registration.</summary>
    public static void Initialize() => Pool.Initialize();

    public static bool IsRegistered(ResourceConfig resource) => Pool.IsRegistered(resource);

    /// <summary>Registers a resource once and makes <paramref name="prewarmCount"/> idle props for it.</summary>
    public static void AddNewProp(ResourceConfig resource, int prewarmCount) => Pool.AddNewProp(resource, prewarmCount);

    /// <summary>Props of a registered resource made ahead of need (one a frame) until <paramref name="count"/> exist.</summary>
    public static void ReadyProps(ResourceConfig resource, int count) => Pool.ReadyProps(resource, count);

    /// <summary>An idle prop of the resource (made when none is idle), active, detached and in use;
    /// null for a resource that was never registered.</summary>
    public static Prop? GetProp(ResourceConfig conf) => Pool.GetProp(conf);

    /// <summary>A prop counted in use but left parked: for a use that nothing shows.</summary>
    public static Prop? TakeParked(ResourceConfig conf) => Pool.TakeParked(conf);

    public static void ReleaseProp(Prop item)
    {
        if (Engine.HasCurrent) Pool.ReleaseProp(item);
    }

    /// <summary>Props ever made for a resource (alive ones).</summary>
    public static int CountCreated(ResourceConfig resource) => Pool.CountCreated(resource);
    public static int CountInUse(ResourceConfig resource) => Pool.CountInUse(resource);

    public static int TotalCreated() => Pool.TotalCreated();
    public static int TotalInUse() => Pool.TotalInUse();
}
