namespace HappyMall.Characters;

/// <summary>The two timed boosts that change how customers behave, switched by the boost timers.
/// Customers and shops only read them.</summary>
public static class CustomerBoosts
{
    /// <summary>A customer rush runs: faster walking, shorter meals, more customers.</summary>
    public static bool CustomerRushActive { get; set; }
    /// <summary>A VIP day runs: every new customer is a VIP.</summary>
    public static bool VipDayActive { get; set; }

    public const float RushSpeedFactor = 1.5f;
    public const float RushWaitFactor = 0.5f;

    public static void Reset() => CustomerRushActive = VipDayActive = false;
}
