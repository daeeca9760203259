using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The gym: each customer takes a free machine (a workout zone) and works out once the machine
/// holds its item; some fetch a drink at a water shelf afterwards. The shelves' spots join the
/// gym's drop zones, so the workers keep them stocked.
/// </summary>
public sealed class Gym : Restaurant, IGym
{
    public ResourceConfig? priceResource;
    readonly List<Shelf> _shelves = new();

    public ResourceConfig? PriceResource => priceResource;
    public IReadOnlyList<Shelf> Shelves => _shelves;

    public override void SetupShop()
    {
        if (IsSetup) return;
        UseFloorNavigation();
        base.SetupShop();
        AddShelves(Owner);
    }

    protected override void CheckConstructedBuilding(SceneObject building, bool inPlay)
    {
        base.CheckConstructedBuilding(building, inPlay);
        if (IsSetup) AddShelves(building);
    }

    void AddShelves(SceneObject root)
    {
        foreach (var shelf in root.GetComponentsInChildren<Shelf>(true))
        {
            if (_shelves.Contains(shelf)) continue;
            _shelves.Add(shelf);
            if (shelf.Indicator.Alive() && shelf.Inventory != null && shelf.Resource != null) shelf.Indicator!.SetInventory(shelf.Inventory, shelf.Resource);
            if (shelf.Dispenser?.InteractionLocation is DropZone spot && !_dropPoints.Contains(spot))
            {
                _dropPoints.Add(spot);
                DropPointsChanged();
            }
        }
    }

    /// <summary>A gym customer walks out by the exit without the finish: a VIP is counted out here.</summary>
    public override void DisposeCustomer(AIControllerBase customer)
    {
        CountOutVip(customer);
        base.DisposeCustomer(customer);
    }

    static bool IsFreeMachine(DropZone dz) => dz.Alive() && dz is WorkoutZone && !dz.Reserved;

    protected override bool CheckDropZone(DropZone dz) => IsFreeMachine(dz);

    protected override DropZone? PickDropZone(bool vip)
    {
        for (int i = 0; i < _dropPoints.Count; i++) if (IsFreeMachine(_dropPoints[i])) return _dropPoints[i];
        return null;
    }

    public override int MaxCustomerCount()
    {
        int n = 0;
        for (int i = 0; i < _dropPoints.Count; i++) if (IsFreeMachine(_dropPoints[i])) n++;
        return n;
    }

    // A machine's order is its own item; nothing to record, no VIP reserve.
    protected override void PreCustomerAssign(DropZone dz, ResourceConfig resource, bool isVip) { }

    protected override void CustomerArrivalCallback(DropZone dz, ResourceConfig resource, CustomerController customer) { }

    /// <summary>The nearest shelf that holds its good, else the nearest one; null without shelves.</summary>
    public Shelf? GetClosestOrFullWaterShelf(Vector3 point)
    {
        Shelf? nearest = null, stocked = null;
        float nearestD = float.MaxValue, stockedD = float.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (!shelf.Alive() || !shelf.Owner.ActiveInHierarchy) continue;
            float d = Vec3Ext.DistanceXZ(point, shelf.Transform.Position);
            if (d < nearestD) { nearestD = d; nearest = shelf; }
            if (d < stockedD && shelf.Resource != null && shelf.Inventory != null && shelf.Inventory.GetAmount(shelf.Resource) > 0) { stockedD = d; stocked = shelf; }
        }
        return stocked ?? nearest;
    }

    IMarketShelf? IGym.GetClosestOrFullWaterShelf(Vector3 point) => GetClosestOrFullWaterShelf(point);
}
