namespace HappyMall.Core;

/// <summary>Where an earning came from; earnings combine flags.</summary>
[Flags]
public enum EarningType : uint
{
    None = 0,
    Customer = 1,
    VIP = 2,
    MoneyBag = 4,
    IdleShop = 8,
    Bonus = 16,
    Offline = 32,
    IAPCash = 64,
    Automated = 128,
    All = uint.MaxValue,
}
