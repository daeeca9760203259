using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// What a run achieved, for the run report: customers served (a customer counts when it pays; also
/// by kind), idle-shop payouts, cash earned and spent through the cash gate, sites raised during
/// play and workers hired during play.
/// </summary>
public sealed class PlayStats : IEngineService, IDisposable
{
    static readonly CustomerKind[] Kinds = Enum.GetValues<CustomerKind>();

    readonly int[] _servedByKind = new int[Kinds.Length];

    /// <summary>Every kind's payments together.</summary>
    public int CustomersServed { get; private set; }
    public int IdleShopsPaid { get; private set; }
    public int ServedOfKind(CustomerKind kind) => _servedByKind[(int)kind];
    public long CashEarned { get; private set; }
    public long CashSpent { get; private set; }
    public int SitesRaised { get; private set; }
    public int WorkersHired { get; private set; }

    GameManager? _manager;
    readonly Action<int, int> _onCash;

    public PlayStats() { _onCash = OnCashChanged; }

    /// <summary>The counters of the running engine, registered with its report on first use.</summary>
    public static PlayStats Current => Engine.Current.Service<PlayStats>();

    public void Attach(Engine engine)
    {
        CustomerPayments.Paid += OnPaid;
        IdleShop.PaidOut += OnIdleShopPaid;
        ContructionSite.AnyConstructionFinished += OnSiteRaised;
        Shop.WorkerHired += OnWorkerHired;
        engine.Report.Set("customersServed", () => CustomersServed);
        engine.Report.Set("customersServedByKind", ServedByKind);
        engine.Report.Set("idleShopsPaid", () => IdleShopsPaid);
        engine.Report.Set("cashEarned", () => CashEarned);
        engine.Report.Set("cashSpent", () => CashSpent);
        engine.Report.Set("sitesRaised", () => SitesRaised);
        engine.Report.Set("workersHired", () => WorkersHired);
    }

    /// <summary>Stops counting when its engine goes.</summary>
    public void Dispose()
    {
        CustomerPayments.Paid -= OnPaid;
        IdleShop.PaidOut -= OnIdleShopPaid;
        ContructionSite.AnyConstructionFinished -= OnSiteRaised;
        Shop.WorkerHired -= OnWorkerHired;
        if (_manager != null) _manager.OnCashChanged -= _onCash;
        _manager = null;
    }

    /// <summary>Follows the cash of the game manager now running (a new one after a restart).</summary>
    public void Follow(GameManager? manager)
    {
        if (manager == _manager) return;
        if (_manager != null) _manager.OnCashChanged -= _onCash;
        _manager = manager;
        if (_manager != null) _manager.OnCashChanged += _onCash;
    }

    void OnPaid(CustomerKind kind, AIControllerBase customer, int amount, EarningType flags)
    {
        _servedByKind[(int)kind]++;
        CustomersServed++;
    }

    void OnIdleShopPaid(IdleShop shop, int amount) => IdleShopsPaid++;

    System.Text.Json.Nodes.JsonObject ServedByKind()
    {
        var o = new System.Text.Json.Nodes.JsonObject();
        for (int i = 0; i < Kinds.Length; i++) o[Kinds[i].ToString()] = _servedByKind[i];
        return o;
    }
    void OnSiteRaised(ContructionSite site) => SitesRaised++;

    void OnWorkerHired(Shop shop, WorkerController worker, bool restored)
    {
        if (!restored) WorkersHired++;
    }

    void OnCashChanged(int cash, int delta)
    {
        if (delta > 0) CashEarned += delta;
        else CashSpent -= delta;
    }
}
