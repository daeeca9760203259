using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>
/// An inventory of physical units laid out as a neat block: a grid of cells, each holding at most
/// one <see cref="Resource"/>. Cells fill with x outermost and z innermost. Only the operations the
/// grid can answer work; the counted operations of the other inventories raise an error.
/// No inventory events are raised.
/// </summary>
public sealed class ResourceInventorySystem : InventoryBase
{
    public const float MoveDuration = 0.3f;

    /// <summary>Spacing of the cells along x, y and z (local units).</summary>
    public Vector3 resourceSize = Vector3.One;
    /// <summary>Parent of the stored objects; cell (i, j, k) lies at resourceSize × (i, j, k) under it.</summary>
    public Transform? resourceContainer;
    public Int3 inventorySize = new(1, 1, 1);
    /// <summary>Stored objects are switched off once they have reached their cell.</summary>
    public bool hideInventory;

    Resource?[,,]? inventory;
    readonly List<Resource> _scratch = new();

    protected override void OnStart()
    {
        inventory = new Resource?[Math.Max(0, inventorySize.x), Math.Max(0, inventorySize.y), Math.Max(0, inventorySize.z)];
    }

    /// <summary>Whether the grid exists (it is made when the component starts).</summary>
    public bool IsReady => inventory != null;

    public override int Capacity => inventorySize.Volume;

    public override int AvailableSpace
    {
        get
        {
            if (inventory == null) return 0;
            int free = Capacity;
            foreach (var r in inventory) if (r != null) free--;
            return free;
        }
    }

    public override bool AddToInventory(Resource resource)
    {
        if (inventory == null) return false;
        int X = inventory.GetLength(0), Y = inventory.GetLength(1), Z = inventory.GetLength(2);
        for (int i = 0; i < X; i++)
            for (int j = 0; j < Y; j++)
                for (int k = 0; k < Z; k++)
                {
                    if (inventory[i, j, k] != null) continue;
                    inventory[i, j, k] = resource;
                    MoveIntoCell(resource, new Vector3(resourceSize.X * i, resourceSize.Y * j, resourceSize.Z * k));
                    return true;
                }
        return false;
    }

    void MoveIntoCell(Resource resource, Vector3 cell)
    {
        var t = resource.Transform;
        Tweens.Kill(t);
        t.SetParent(resourceContainer ?? Transform);
        Tweens.RotateLocal(t, Quaternion.Identity, MoveDuration);
        var move = Tweens.MoveLocal(t, cell, MoveDuration);
        if (hideInventory) move.WhenDone(() => { if (resource.IsAlive) resource.Owner.SetActive(false); });
    }

    public override int GetAmount(ResourceConfig resource)
    {
        if (inventory == null || resource == null) return 0;
        int n = 0;
        foreach (var r in inventory) if (SameKind(r, resource)) n++;
        return n;
    }

    /// <summary>Kinds are compared by name: two configs of one name are one kind.</summary>
    static bool SameKind(Resource? r, ResourceConfig config)
        => r != null && r.config != null && r.config.resourceName == config.resourceName;

    /// <summary>Empties every cell; the objects stay where they are.</summary>
    public override void ResetInventory(bool hard)
    {
        if (inventory != null) Array.Clear(inventory);
    }

    /// <summary>The objects of all occupied cells in fill order.</summary>
    public List<Resource> GetAll()
    {
        var all = new List<Resource>();
        CollectInto(all);
        return all;
    }

    void CollectInto(List<Resource> into)
    {
        if (inventory == null) return;
        foreach (var r in inventory) if (r != null) into.Add(r);   // row-major order is the fill order
    }

    /// <summary>Closes the gaps: every object moves to the first cells, in its order.</summary>
    public void RearrangeInventory()
    {
        _scratch.Clear();
        CollectInto(_scratch);
        ResetInventory(true);
        foreach (var r in _scratch) AddToInventory(r);
        _scratch.Clear();
    }

    public override Resource? RelocateResource(ResourceConfig resource, InventoryBase? target)
        => RelocateResource(resource, target, true);

    /// <summary>
    /// Takes the last object of this kind (searching from the last cell) that the target accepts,
    /// or any when there is no target; closes the gaps when asked, also when nothing was taken.
    /// </summary>
    public Resource? RelocateResource(ResourceConfig resource, InventoryBase? target, bool rearrange)
    {
        Resource? taken = null;
        if (inventory != null && resource != null)
        {
            for (int i = inventory.GetLength(0) - 1; i >= 0 && taken == null; i--)
                for (int j = inventory.GetLength(1) - 1; j >= 0 && taken == null; j--)
                    for (int k = inventory.GetLength(2) - 1; k >= 0; k--)
                    {
                        var r = inventory[i, j, k];
                        if (!SameKind(r, resource)) continue;
                        if (target != null && !target.AddToInventory(r!)) continue;
                        inventory[i, j, k] = null;
                        taken = r;
                        break;
                    }
        }
        if (rearrange) RearrangeInventory();
        return taken;
    }

    // The counted operations of the other inventories have no meaning for a grid of objects.
    public override bool HasAmount(ResourceConfig resource, int amount) => throw NotOnAGrid();
    public override int GetCapacity(ResourceConfig resource) => throw NotOnAGrid();
    public override void SetAmount(ResourceConfig resource, int amount) => throw NotOnAGrid();
    public override void SetCapacity(ResourceConfig resource, int amount) => throw NotOnAGrid();
    public override bool AddResource(InventoryBase? source, ResourceConfig resource, int amount) => throw NotOnAGrid();
    public override bool ReduceResource(ResourceConfig resource, int amount) => throw NotOnAGrid();
    public override bool TransferResource(ResourceConfig resource, int amount, InventoryBase target) => throw NotOnAGrid();
    public override void WhitelistResources(ResourceConfig[] resources) => throw NotOnAGrid();
    public override void ClearWhitelist() => throw NotOnAGrid();
    public override bool IsResourceWhitelisted(ResourceConfig resource) => throw NotOnAGrid();

    static NotImplementedException NotOnAGrid() => new("A grid inventory holds objects, not counted units.");
}
