namespace HappyMall.Mall;

/// <summary>What a wheel segment pays: cash, a customer rush or a VIP day.</summary>
public enum LuckWheelRewardType
{
    MONEY = 0,
    SALE_DAY = 1,
    VIP_RUSH = 2,
}
