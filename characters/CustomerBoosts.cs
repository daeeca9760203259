using HappyMall.Core;

namespace HappyMall.Characters;

/// <summary>The two timed boosts that change how customers behave, switched by the boost timers.
/// Customers and shops only read them.</summary>
public static class CustomerBoosts
{
    static bool _rush;

    /// <summary>A customer rush runs (the game manager's, or one switched on here): faster
    /// walking, shorter meals, more customers.</summary>
    public static bool CustomerRushActive
    {
        get => _rush || GameManager.Instance is { IsCustomerRushActive: true };
        set => _rush = value;
    }
    /// <summary>A VIP day runs: every new customer is a VIP.</summary>
    public static bool VipDayActive { get; set; }

    public const float RushWaitFactor = 0.5f;

    public static void Reset() => _rush = VipDayActive = false;
}
