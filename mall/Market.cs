using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The self-service shop: shoppers take goods from its shelves and pay at its cash registers.
/// It admits three shoppers per good on offer (twice as many in a rush), sends VIP shoppers now
/// and then, and tells shoppers which shelf and which register to use.
/// </summary>
public class Market : Shop, IMarket
{
    public const int CustomersPerGood = 3;

    public float _minVipInterval = 25f, _maxVipInterval = 45f;
    public float _rapidVipChance = 0.2f;

    readonly List<CashRegister> _cashRegisters = new();
    readonly List<Shelf> _shelves = new();
    readonly List<Shelf> _collected = new();

    public IReadOnlyList<CashRegister> CashRegisters => _cashRegisters;
    public IReadOnlyList<Shelf> Shelves => _shelves;
    public IReadOnlyList<ResourceConfig> Goods => _availableResources;

    protected override void OnStart()
    {
        if (_createJobs) StartRoutine(VipSpawnRoutine());
    }

    /// <summary>Shoppers admitted for this many goods on offer.</summary>
    public static int CustomerLimit(int goods, bool rush) => goods * CustomersPerGood * (rush ? 2 : 1);

    public override int MaxCustomerCount() => CustomerLimit(_availableResources.Count, CustomerBoosts.CustomerRushActive);

    protected override int CustomerCopiesWanted() => CustomerLimit(GoodsWhenBuilt(), false) + CustomersWalkingOut;

    /// <summary>The goods on offer once every shelf stands, counted as the limit counts them (a shelf
    /// each): those on offer now and the shelves still to build, an extension's own sites included.</summary>
    int GoodsWhenBuilt()
    {
        int goods = _availableResources.Count;
        foreach (var site in _constructionSites)
            if (!site.Constructed) goods += ShelvesOf(site._buildingPrefab, 0);
        return goods;
    }

    static int ShelvesOf(SceneObject? building, int depth)
    {
        if (building == null || depth > 4) return 0;
        int n = building.GetComponentsInChildren<Shelf>(true).Count;
        foreach (var site in building.GetComponentsInChildren<ContructionSite>(true)) n += ShelvesOf(site._buildingPrefab, depth + 1);
        return n;
    }

    protected override AIControllerBase? CreateCustomer(bool isVip)
    {
        if (_availableResources.Count == 0 || CustomerCount >= MaxCustomerCount() || _debugCustomerPrefab == null) return null;
        var at = _customerSpawnPoint != null ? _customerSpawnPoint.Position : Transform.Position;
        var obj = SpawnCustomer(_debugCustomerPrefab, at);
        var customer = obj.GetComponent<MarketCustomerController>();
        if (customer == null)
        {
            Log.ErrorFormat("[SHOP] The customer template of {0} has no shopper controller", _id);
            Destroy(obj);
            return null;
        }
        if (isVip || CustomerBoosts.VipDayActive) customer.SetVIP(false);
        customer.Setup(this, false);
        return customer;
    }

    IEnumerator VipSpawnRoutine()
    {
        var rng = GameRandom.Shared;
        while (true)
        {
            float t = rng.Range(_minVipInterval, _maxVipInterval);
            float u = rng.Value;
            yield return Wait.Seconds(Restaurant.VipWait(t, u, _rapidVipChance));
            if (CustomerCreationPaused) continue;
            // Joins the customer set like any shopper: the limit and the counts see it.
            while (AddCustomer(true) == null) yield return null;
        }
    }

    // ---- shelves and registers ----------------------------------------------------------------

    public Shelf? GetShelfForResource(ResourceConfig resource)
    {
        // Waiting shoppers ask every frame: an answer is kept while no inventory entry, zone, shelf
        // or list of zones has changed, and only when each shelf it looked at stands on its zone's
        // own object (a pairing nothing can change without one of those).
        int entries = InventoryEntry.Changes, jobs = DropZone.JobsChanges;
        int at = -1;
        for (int i = 0; i < _answers.Count; i++)
        {
            if (_answers[i].Resource != resource) continue;
            var a = _answers[i];
            if (a.Entries == entries && a.Jobs == jobs && a.Kept) return a.Shelf;
            at = i;
            break;
        }
        var best = FindShelfForResource(resource, out bool keepable);
        var answer = new Answer { Resource = resource, Shelf = best, Entries = entries, Jobs = jobs, Kept = keepable };
        if (at >= 0) _answers[at] = answer; else _answers.Add(answer);
        return best;
    }

    internal struct Answer { public ResourceConfig Resource; public Shelf? Shelf; public int Entries, Jobs; public bool Kept; }
    readonly List<Answer> _answers = new();

    Shelf? FindShelfForResource(ResourceConfig resource, out bool keepable)
    {
        keepable = true;
        _collected.Clear();
        for (int i = 0; i < _dropPoints.Count; i++)
        {
            var zone = _dropPoints[i];
            if (!zone.Alive()) continue;
            var shelf = ShelfOf(i, zone);
            keepable &= zone.Started && shelf != null && shelf.Started && _zoneShelves[i].Depth == 0;
            if (shelf != null && shelf.Resource == resource) _collected.Add(shelf);
        }
        if (_collected.Count == 0) return null;
        Shelf best = _collected[0];
        int most = Stock(best, resource);
        for (int i = 1; i < _collected.Count; i++)
        {
            int n = Stock(_collected[i], resource);
            if (n > most) { best = _collected[i]; most = n; }
        }
        _collected.Clear();
        return best;
    }

    // The shelf above each drop point, as found the last time: waiting shoppers ask every frame, and a
    // shelf and its zone stay together. It is looked up again when the zone at that place, the shelf
    // or the chain of parents between them is not the same any more.
    internal struct ZoneShelf { public DropZone Zone; public Shelf? Shelf; public int Depth; }
    readonly List<ZoneShelf> _zoneShelves = new();

    Shelf? ShelfOf(int index, DropZone zone)
    {
        while (_zoneShelves.Count <= index) _zoneShelves.Add(default);
        var known = _zoneShelves[index];
        if (known.Zone == zone && known.Shelf != null && known.Shelf.IsAlive && Above(zone.Transform, known.Shelf.Transform, known.Depth))
            return known.Shelf;
        int depth = 0;
        Shelf? shelf = null;
        for (var t = zone.Transform; t != null; t = t.Parent, depth++)
            if ((shelf = t.Owner.GetComponent<Shelf>()) != null) break;
        _zoneShelves[index] = new ZoneShelf { Zone = zone, Shelf = shelf, Depth = depth };
        return shelf;
    }

    static bool Above(Transform from, Transform target, int depth)
    {
        var t = from;
        for (int d = 0; d < depth && t != null; d++) t = t.Parent;
        return t == target;
    }

    static int Stock(Shelf shelf, ResourceConfig resource) => shelf.Dispenser?.Inventory?.GetAmount(resource) ?? 0;

    public CashRegister? GetCashRegister()
    {
        CashRegister? best = null;
        for (int i = 0; i < _cashRegisters.Count; i++)
        {
            var r = _cashRegisters[i];
            if (!r.Alive()) continue;
            if (best == null || r.QueueLength < best.QueueLength) best = r;
        }
        return best;
    }

    IMarketShelf? IMarket.GetShelfForResource(ResourceConfig resource) => GetShelfForResource(resource);
    ICheckoutQueue? IMarket.GetCashRegister() => GetCashRegister();

    public override void FillAllShelves(bool randomize)
    {
        var rng = GameRandom.Shared;
        for (int i = 0; i < _shelves.Count; i++)
            if (_shelves[i].Alive()) _shelves[i].Deposit?.FillInventory(randomize ? rng.Range(0f, 0.5f) : 1f);
    }

    protected override void CheckConstructionSites(SceneObject parent)
    {
        base.CheckConstructionSites(parent);
        foreach (var register in parent.GetComponentsInChildren<CashRegister>(true)) AddRegister(register);
    }

    void AddRegister(CashRegister register)
    {
        if (_cashRegisters.Contains(register)) return;
        register.Setup(this);
        _cashRegisters.Add(register);
    }

    protected override void CheckConstructedBuilding(SceneObject building, bool inPlay)
    {
        base.CheckConstructedBuilding(building, inPlay);
        if (building.GetComponentInChildren<CashRegister>() is { } register) AddRegister(register);
        var shelf = building.GetComponentInChildren<Shelf>();
        if (shelf == null || _shelves.Contains(shelf)) return;
        _shelves.Add(shelf);
        shelf.BindLabel();
        ShareIndicator(shelf.Resource);
    }

    /// <summary>Shelves of one good show one label: the first shelf's, counting all of them, at their
    /// average position.</summary>
    void ShareIndicator(ResourceConfig? resource)
    {
        if (resource == null) return;
        Shelf? first = null;
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (!s.Alive() || s.Resource != resource) continue;
            sum += s.Transform.Position;
            n++;
            if (first == null)
            {
                first = s;
                if (s.Indicator.Alive()) { s.Indicator!.Owner.SetActive(true); Log.Info("Activated"); }
            }
            else if (s.Indicator.Alive()) { s.Indicator!.Owner.SetActive(false); Log.Info("Deactivated"); }
        }
        var label = first?.Indicator;
        if (!label.Alive()) return;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Alive() && s.Resource == resource && s.Inventory != null) label!.SetInventory(s.Inventory, resource);
        }
        var at = sum / n;
        label!.Transform.Position = at;
        var local = label.Transform.LocalPosition;
        label.Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }
}
