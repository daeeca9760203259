/*
 * UpgradeIndex uses these numbers as array slots, so they should stay small and non-negative.
 */
namespace HappyMall.Core;

public enum UpgradeType
{
    HireEmployee = 0,
    Speed = 1,
    Stacking = 2,
    StackingSpeed = 3,
    ExtraMoneyPerCustomer = 4,
    IdleShopCapacity = 5,
    IdleShopGeneration = 6,
}
