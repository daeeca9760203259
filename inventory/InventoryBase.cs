using HappyMall.Core;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Units arrived: source (null when they came from nowhere), receiver, resource, amount.</summary>
public delegate void ResourceAddedHandler(InventoryBase? source, InventoryBase receiver, ResourceConfig resource, int amount);
/// <summary>Units left: this inventory, resource, amount.</summary>
public delegate void ResourceRemovedHandler(InventoryBase inventory, ResourceConfig resource, int amount);
/// <summary>After every add and remove: this inventory, resource, the entry's amount afterwards
/// (-1 for a void inventory), signed delta.</summary>
public delegate void ResourceChangedHandler(InventoryBase inventory, ResourceConfig resource, int current, int delta);

/// <summary>
/// Everything that holds resource units. Units are only counted per resource; the props on
/// screen mirror the counts and are moved by the relocators alongside.
/// </summary>
public abstract class InventoryBase : Component
{
    public event ResourceAddedHandler? ResourceAdded;
    public event ResourceRemovedHandler? ResourceRemoved;
    public event ResourceChangedHandler? ResourceChanged;

    protected void TriggerResourceAdded(InventoryBase? source, ResourceConfig resource, int amount)
        => ResourceAdded?.Invoke(source, this, resource, amount);
    protected void TriggerResourceRemoved(ResourceConfig resource, int amount)
        => ResourceRemoved?.Invoke(this, resource, amount);
    protected void TriggerResourceChanged(ResourceConfig resource, int current, int delta)
        => ResourceChanged?.Invoke(this, resource, current, delta);

    // What the relocators ask of the carrier at every trigger event and transfer, looked up again
    // only when the object's components change (a copy's version never matches its template's).
    int _rolesVersion;
    IRelocatorBound? _bound;
    IInventoryPlayer? _player;
    InventoryVisualizer? _visualizer;

    /// <summary>The object's character sent to one spot, if any.</summary>
    internal IRelocatorBound? RelocatorBound { get { KnowRoles(); return _bound; } }
    /// <summary>The object's player controller, if it is the player.</summary>
    internal IInventoryPlayer? InventoryPlayer { get { KnowRoles(); return _player; } }
    /// <summary>What shows this inventory's units as props, if anything.</summary>
    internal InventoryVisualizer? Visualizer { get { KnowRoles(); return _visualizer; } }

    void KnowRoles()
    {
        var obj = Owner;
        if (_rolesVersion == obj.ComponentsVersion) return;
        _rolesVersion = obj.ComponentsVersion;
        _bound = obj.GetComponent<IRelocatorBound>();
        _player = obj.GetComponent<IInventoryPlayer>();
        _visualizer = obj.GetComponent<InventoryVisualizer>();
    }

    public abstract int Capacity { get; }
    public abstract int AvailableSpace { get; }
    public abstract bool HasAmount(ResourceConfig resource, int amount);
    public abstract int GetAmount(ResourceConfig resource);
    public abstract int GetCapacity(ResourceConfig resource);
    public abstract void SetAmount(ResourceConfig resource, int amount);
    public abstract void SetCapacity(ResourceConfig resource, int amount);
    public abstract bool AddResource(InventoryBase? source, ResourceConfig resource, int amount);
    public abstract bool ReduceResource(ResourceConfig resource, int amount);
    public abstract bool TransferResource(ResourceConfig resource, int amount, InventoryBase target);
    public abstract void ResetInventory(bool hard);
    public abstract void WhitelistResources(ResourceConfig[] resources);
    public abstract void ClearWhitelist();
    public abstract bool IsResourceWhitelisted(ResourceConfig resource);

    /// <summary>Takes in a physical unit of the grid model. The counted inventories add one unit of
    /// its kind (the object itself stays where it is); the grid stores the object.</summary>
    public virtual bool AddToInventory(Resource resource)
        => resource.config != null && AddResource(null, resource.config, 1);

    /// <summary>Hands one unit of a kind to the target. The counted inventories transfer one unit and
    /// have no object to return; the grid returns the object it gave away.</summary>
    public virtual Resource? RelocateResource(ResourceConfig resource, InventoryBase? target)
    {
        if (target != null) TransferResource(resource, 1, target);
        return null;
    }

    /// <summary>World position of the inventory (where flying props start and land).</summary>
    public System.Numerics.Vector3 Position => Transform.Position;
}
