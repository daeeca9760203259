using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// What a sensible player does with cash: when an open site is within reach of a few minutes of
/// income, keep the cash for it rather than spending it on upgrades. Income is a running average of
/// the cash gained per second.
/// </summary>
public sealed class SiteSaving
{
    const float Smoothing = 60f;

    int _lastCash = -1;
    float _incomePerSecond;

    public float IncomePerSecond => _incomePerSecond;

    public void Track(int cash, float dt)
    {
        if (dt <= 0f) return;
        int gained = _lastCash < 0 ? 0 : Math.Max(0, cash - _lastCash);
        _lastCash = cash;
        float k = Math.Min(1f, dt / Smoothing);
        _incomePerSecond += (gained / dt - _incomePerSecond) * k;
    }

    /// <summary>Whether the cheapest shown, unbuilt site whose gate is open costs more than the cash
    /// in hand but no more than the income of the next <paramref name="horizon"/> seconds adds.</summary>
    public bool WorthWaiting(Mall mall, int cash, float horizon)
    {
        int cheapest = CheapestOpenSite(mall);
        return cheapest > cash && cheapest <= cash + _incomePerSecond * horizon;
    }

    static int CheapestOpenSite(Mall mall)
    {
        int best = int.MaxValue;
        var sites = PendingSites.Of(mall);
        for (int i = 0; i < sites.Count; i++) Consider(sites[i], ref best);
        return best;
    }

    static void Consider(ContructionSite site, ref int best)
    {
        if (!site.Alive() || site.Constructed || !site.Toggled || !site.Owner.ActiveInHierarchy || !site.GateOpenQuiet()) return;
        if (site.GetRemainingAmount < best) best = site.GetRemainingAmount;
    }
}
