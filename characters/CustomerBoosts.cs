using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The two timed boosts that change how customers behave, switched by the boost timers.
/// Customers and shops only read them. They belong to the running engine, so a new one starts
/// with neither.</summary>
public static class CustomerBoosts
{
    /// <summary>The running engine's boost switches.</summary>
    public sealed class State : IEngineService
    {
        public bool Rush;
        public bool VipDay;
    }

    static State Current => Engine.Current.Service<State>();

    /// <summary>A customer rush runs (the game manager's, or one switched on here): faster
    /// walking, shorter meals, more customers.</summary>
    public static bool CustomerRushActive
    {
        get => Current.Rush || GameManager.Instance is { IsCustomerRushActive: true };
        set => Current.Rush = value;
    }
    /// <summary>A VIP day runs: every new customer is a VIP.</summary>
    public static bool VipDayActive
    {
        get => Current.VipDay || GameManager.Instance is { IsVIPDayActive: true };
        set => Current.VipDay = value;
    }

    public const float RushWaitFactor = 0.5f;

    public static void Reset()
    {
        if (!Engine.HasCurrent) return;
        var s = Current;
        s.Rush = s.VipDay = false;
    }
}
