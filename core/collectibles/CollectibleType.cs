namespace HappyMall.Core;

/// <summary>What a dropped object gives. The names fill the free-claim key "{0}_Free_Claim".</summary>
public enum CollectibleType
{
    MoneyBag = 0,
    VIPDay = 1,
    CustomerRush = 2,
    DoubleIncome = 3,
    FillShelves = 4,
}
