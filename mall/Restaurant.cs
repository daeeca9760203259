using System.Collections;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The table-service shop: every customer gets one free drop zone and one resource to order
/// there; VIP customers come from a second routine at random intervals up to a per-table limit.
/// </summary>
public class Restaurant : Shop
{
    float _vipPerTable = 0.5f;
    /// <summary>VIPs allowed per table (the cap rounds up).</summary>
    public float _maxVipPerTable
    {
        get => _vipPerTable;
        set { _vipPerTable = value; _vipRoom.Raise(); }
    }
    // Raised with every change to the VIP count, its cap or the tables: at the cap the VIP routine
    // waits on it instead of asking every frame.
    readonly ChangeSignal _vipRoom = new();
    public float _minVipInterval = 20f, _maxVipInterval = 40f;
    public float _rapidVipChance = 0.2f;

    int _vipCount;
    // VIP customers counted in _vipCount; only these are counted out again. Room for a VIP day's
    // crowd from the start (a copied shop's set is made with the copy), not grown mid-play.
    const int VipRoom = 8;
    readonly HashSet<AIControllerBase> _countedVips = new(VipRoom);
    protected override void OnCopied()
    {
        base.OnCopied();
        _countedVips.EnsureCapacity(VipRoom);
    }
    Dictionary<DropZone, ResourceConfig>? _orders;
    readonly List<ResourceConfig> _candidates = new();

    public int VipCount => _vipCount;
    public int _maxVipCount => MaxVipCount(_maxVipPerTable, _dropPoints.Count);
    public IReadOnlyDictionary<DropZone, ResourceConfig> Orders => _orders ??= new();

    public static int MaxVipCount(float perTable, int tables) => (int)MathF.Ceiling(perTable * tables);

    protected override void OnStart()
    {
        _orders ??= new Dictionary<DropZone, ResourceConfig>();
        if (_createJobs) StartRoutine(VipSpawnRoutine());
    }

    public override int MaxCustomerCount()
    {
        int n = 0;
        for (int i = 0; i < _dropPoints.Count; i++) if (CheckDropZone(_dropPoints[i])) n++;
        return n;
    }

    // The cheap test first: a full restaurant's VIP routine asks every table each frame until one frees.
    protected virtual bool CheckDropZone(DropZone dz)
        => dz != null && !dz.Reserved && dz.Alive() && !(_orders?.ContainsKey(dz) ?? false);

    protected virtual DropZone? PickDropZone(bool vip)
    {
        if (_noTable.Stands(this)) return null;
        for (int i = 0; i < _dropPoints.Count; i++) if (CheckDropZone(_dropPoints[i])) return _dropPoints[i];
        _noTable.Note(this);
        return null;
    }

    /// <summary>
    /// A full restaurant's VIP routine looks for a free table until one frees. A table of a plain
    /// restaurant frees only when a reservation, an order or the list of tables changes, so the last
    /// "none" stands until one of them does, and the routine waits for <see cref="DropZone.FreeZoneSignal"/>
    /// meanwhile. (The kinds built on it judge their tables by more than that, and look every frame.)
    /// </summary>
    internal struct NoFreeTable
    {
        bool _known;
        int _reservations, _orders, _ordersCount, _tables;

        public readonly bool Stands(Restaurant r) => _known && r.GetType() == typeof(Restaurant)
            && _reservations == DropZone.ReservationChanges && _orders == r._orderChanges
            && _ordersCount == (r._orders?.Count ?? 0) && _tables == r.DropPointChanges;

        public void Note(Restaurant r)
        {
            _known = true;
            _reservations = DropZone.ReservationChanges;
            _orders = r._orderChanges;
            _ordersCount = r._orders?.Count ?? 0;
            _tables = r.DropPointChanges;
        }
    }

    NoFreeTable _noTable;
    int _orderChanges;

    public override void SetupShop()
    {
        base.SetupShop();
        ReadyVisits();
    }

    protected override AIControllerBase? CreateCustomer(bool isVip)
        => CreateCustomer(isVip || CustomerBoosts.VipDayActive, null);

    /// <summary>Creates a customer with exactly this VIP flag and resource (or a chosen one).</summary>
    public AIControllerBase? AddCustomer(bool vip, ResourceConfig? forced)
    {
        var customer = CreateCustomer(vip, forced);
        if (customer != null) _customers.Add(customer);
        return customer;
    }

    AIControllerBase? CreateCustomer(bool vip, ResourceConfig? forced)
    {
        var dz = PickDropZone(vip);
        if (dz == null || !CheckDropZone(dz)) return null;
        var resource = forced ?? GetNextResource(dz);
        // Nothing on offer yet (every supply still hidden): nobody comes.
        if (resource == null || _debugCustomerPrefab == null) return null;
        return Admit(dz, resource, vip);
    }

    // Apart from the checks above: the visit's callbacks need the zone and the order, and whatever
    // were made on entry would be made again on every retry of a spawn loop that finds no free table.
    AIControllerBase? Admit(DropZone dz, ResourceConfig resource, bool vip)
    {
        var at = _customerSpawnPoint != null ? _customerSpawnPoint.Position : Transform.Position;
        var obj = SpawnCustomer(_debugCustomerPrefab!, at);
        var customer = obj.GetComponent<CustomerController>();
        if (customer == null)
        {
            Log.ErrorFormat("[SHOP] The customer template of {0} has no customer controller", _id);
            Destroy(obj);
            return null;
        }
        if (vip)
        {
            customer.SetVIP(true);
            _vipCount++;
            _vipRoom.Raise();
            _countedVips.Add(customer);
        }
        PreCustomerAssign(dz, resource, vip);
        var visit = VisitOf(customer);
        visit.Zone = dz;
        visit.Order = resource;
        customer.AssignDropZone(this, dz, visit.Arrived, visit.Finished);
        return customer;
    }

    // One visit record per customer copy: the pool brings the same copy back as later customers,
    // and each new assignment replaces the callbacks the copy holds, so a record is never shared
    // by two visits under way.
    // Copies the pool lets go of are forgotten now and then, so the table stays as small as the pool.
    readonly Dictionary<CustomerController, Visit> _visits = new();
    readonly List<CustomerController> _gone = new();
    // Records no copy holds yet: made as the shop opens, one for each copy it readies, and
    // taken back from copies that are gone.
    readonly Stack<Visit> _freeVisits = new();
    int _pruneAt = 32;

    Visit VisitOf(CustomerController customer)
    {
        if (_visits.TryGetValue(customer, out var visit)) return visit;
        if (_visits.Count == 0) _visits.EnsureCapacity(32); // room up to the first pruning
        if (_visits.Count >= _pruneAt) ForgetGoneVisits();
        visit = _freeVisits.Count > 0 ? _freeVisits.Pop() : new Visit(this);
        visit.Customer = customer;
        _visits.Add(customer, visit);
        return visit;
    }

    void ReadyVisits()
    {
        for (int n = CustomerCopiesWanted() - _visits.Count - _freeVisits.Count; n > 0; n--) _freeVisits.Push(new Visit(this));
    }

    void ForgetGoneVisits()
    {
        _gone.Clear();
        foreach (var (customer, visit) in _visits)
            if (!customer.Alive())
            {
                _gone.Add(customer);
                visit.Customer = null!;
                visit.Zone = null;
                visit.Order = null;
                _freeVisits.Push(visit);
            }
        for (int i = 0; i < _gone.Count; i++) _visits.Remove(_gone[i]);
        _gone.Clear();
        _pruneAt = Math.Max(32, 2 * _visits.Count);
    }

    void OnVisitArrived(Visit visit)
    {
        var dz = visit.Zone!;
        var resource = visit.Order!;
        dz.AddJob(resource, 1);
        dz.ActivateIndicator();
        CustomerArrivalCallback(dz, resource, visit.Customer);
    }

    void OnVisitFinished(Visit visit)
    {
        var dz = visit.Zone!;
        var resource = visit.Order!;
        var customer = visit.Customer;
        dz.ToggleReserve(false);
        CountOutVip(customer);
        customer.LeaveShop(_customerSpawnPoint, visit.Left);
        CustomerFinishCallback(dz, resource, customer);
    }

    /// <summary>A customer's table and order, and the callbacks its controller is handed: one per
    /// customer copy, made before the copy's first visit.</summary>
    internal sealed class Visit
    {
        public CustomerController Customer = null!;
        public DropZone? Zone;
        public ResourceConfig? Order;
        public readonly Action Arrived, Finished, Left;

        public Visit(Restaurant shop)
        {
            Arrived = () => shop.OnVisitArrived(this);
            Finished = () => shop.OnVisitFinished(this);
            Left = () => shop.DisposeCustomer(Customer);
        }
    }

    /// <summary>Counts a VIP out that leaves without running its finish (a gym customer walks out
    /// by the exit on its own); a customer counted out already is not counted twice.</summary>
    protected void CountOutVip(AIControllerBase customer)
    {
        if (!_countedVips.Remove(customer)) return;
        _vipCount = Math.Max(0, _vipCount - 1);
        _vipRoom.Raise();
    }

    protected override void OnDropPointsChanged() => _vipRoom.Raise();

    protected virtual void PreCustomerAssign(DropZone dz, ResourceConfig resource, bool isVip)
    {
        (_orders ??= new())[dz] = resource;
        OrdersChanged();
        if (isVip) dz.Deposit?.ToggleVipReserve(true);
    }

    protected virtual void CustomerArrivalCallback(DropZone dz, ResourceConfig resource, CustomerController customer)
        => customer.ToggleVipParticleAndIndicator(false);

    protected virtual void CustomerFinishCallback(DropZone dz, ResourceConfig resource, CustomerController customer)
    {
        dz.ResetRequirements(true);
        _orders?.Remove(dz);
        OrdersChanged();
    }

    void OrdersChanged()
    {
        _orderChanges++;
        DropZone.FreeZoneSignal.Raise();
    }

    /// <summary>The resource to order at a zone: its forced one, else preferably one not ordered yet.</summary>
    public ResourceConfig? GetNextResource(DropZone dz)
    {
        if (dz.ForceResourceRequirement != null) return dz.ForceResourceRequirement;
        if (_availableResources.Count == 0) return null;
        _candidates.Clear();
        _candidates.AddRange(_availableResources);
        int open = 0;
        if (_orders != null)
            foreach (var order in _orders.Values) { _candidates.Remove(order); open++; }
        var rng = GameRandom.Shared;
        int n = _dropPoints.Count, m = _availableResources.Count;
        if ((n - open > m - 1 && _candidates.Count > 0) || _candidates.Count == 0)
            return _availableResources[rng.Range(0, m)];
        return _candidates[rng.Range(0, _candidates.Count)];
    }

    /// <summary>The wait before the next VIP: a rapid draw halves it.</summary>
    public static float VipWait(float t, float u, float rapidChance) => u < rapidChance ? t * 0.5f : t;

    IEnumerator VipSpawnRoutine()
    {
        var rng = GameRandom.Shared;
        while (true)
        {
            if (_vipCount >= _maxVipCount) { yield return _vipRoom; continue; }
            float t = rng.Range(_minVipInterval, _maxVipInterval);
            yield return Wait.Seconds(VipWait(t, rng.Value, _rapidVipChance));
            if (CustomerCreationPaused) { yield return null; continue; }
            // While no table can have freed, asking would only answer "none" again: the routine waits
            // for a change to a reservation, an order or the tables instead.
            while (true)
            {
                if (_noTable.Stands(this)) { yield return DropZone.FreeZoneSignal; continue; }
                if (AddCustomer(true) != null) break;
                yield return null;
            }
            yield return null;
        }
    }
}
