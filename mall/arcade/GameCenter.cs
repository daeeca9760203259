using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The arcade hall: every customer takes a free machine, plays and pays a fixed price plus the
/// shop's bonus when done; nobody serves them. Machines come with the buildings of its sites.
/// Nobody is placed when the floor is entered, and a rush does not shorten a game.
/// </summary>
public sealed class GameCenter : Shop
{
    const float PaymentAnimationDelay = 0.5f;

    public float _minVipInterval = 25f, _maxVipInterval = 50f;
    public float _rapidVipChance = 0.2f;
    public int _customerPrice = 20;

    readonly List<ArcadeMachine> _arcades = new();
    readonly List<ArcadeMachine> _shuffled = new();

    public IReadOnlyList<ArcadeMachine> Arcades => _arcades;

    public override void SetupShop()
    {
        if (IsSetup) return;
        UseFloorNavigation();
        base.SetupShop();
    }

    protected override void OnStart()
    {
        if (_createJobs) StartRoutine(VipSpawnRoutine());
    }

    /// <summary>A raised building only brings its machine: none of the shop's drop-zone, supply or
    /// upgrade-area handling.</summary>
    protected override void CheckConstructedBuilding(SceneObject building, bool inPlay)
    {
        var machine = building.GetComponentInChildren<ArcadeMachine>();
        if (machine == null || _arcades.Contains(machine)) return;
        _arcades.Add(machine);
        Log.Info("[ARCADE] Found arcade: " + machine.Owner.Name);
    }

    /// <summary>What one finished game pays: (price + bonus) × the VIP multiplier, and its flags.</summary>
    public static int GamePayment(int price, int bonus, bool vip, int vipMultiplier)
        => CustomerController.PaymentAmount(price, bonus, vip, vipMultiplier);

    public static EarningType GameFlags(bool vip)
        => EarningType.Customer | EarningType.Automated | (vip ? EarningType.VIP : EarningType.None);

    protected override AIControllerBase? CreateCustomer(bool isVip)
    {
        _shuffled.Clear();
        _shuffled.AddRange(_arcades);
        GameShuffle.Shuffle(_shuffled);
        ArcadeMachine? machine = null;
        for (int i = 0; i < _shuffled.Count; i++)
            if (_shuffled[i].Alive() && !_shuffled[i].Reserved) { machine = _shuffled[i]; break; }
        _shuffled.Clear();
        if (machine == null || _debugCustomerPrefab == null) return null;

        var at = _customerSpawnPoint != null ? _customerSpawnPoint.Position : Transform.Position;
        var obj = SpawnCustomer(_debugCustomerPrefab, at);
        var customer = obj.GetComponent<ArcadeCustomerController>();
        if (customer == null)
        {
            Log.ErrorFormat("[SHOP] The customer template of {0} has no arcade customer controller", _id);
            Destroy(obj);
            return null;
        }
        if (isVip || CustomerBoosts.VipDayActive) customer.SetVIP(true);
        customer.AssignArcade(this, machine, null, _onPlayed ??= Pay);
        return customer;
    }

    Action<ArcadeCustomerController, IArcadeMachine>? _onPlayed;

    void Pay(ArcadeCustomerController customer, IArcadeMachine machine)
    {
        var manager = GameManager.Instance;
        int multiplier = manager.Alive() ? manager!.Config.VIPCashMultiplier : new GlobalConfig().VIPCashMultiplier;
        int amount = GamePayment(_customerPrice, BonusMoney, customer.IsVIP, multiplier);
        var flags = GameFlags(customer.IsVIP);
        if (manager.Alive()) manager!.EarnMoney(amount, flags, customer.Transform.Position + Vector3.UnitY, PaymentAnimationDelay);
        CustomerPayments.Report(CustomerKind.GameCenter, customer, amount, flags);
        machine.ToggleReserve(false);
    }

    IEnumerator VipSpawnRoutine()
    {
        var rng = GameRandom.Shared;
        while (true)
        {
            float t = rng.Range(_minVipInterval, _maxVipInterval);
            yield return Wait.Seconds(Restaurant.VipWait(t, rng.Value, _rapidVipChance));
            if (CustomerCreationPaused) continue;
            // Every machine taken: try again each frame until one is free.
            while (AddCustomer(true) == null) yield return null;
        }
    }
}
