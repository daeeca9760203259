using System.Numerics;

namespace HappyMall.Characters;

/// <summary>What a leaving VIP leaves behind: a money bag, or with two shops bought a bonus
/// pickup about one time in four. The money-bag system places it (one per shop, spaced).</summary>
public static class VipLeftovers
{
    public const int MoneyBag = 0;
    /// <summary>Pickup kinds 1 to 4: VIP day, customer rush, double income, fill shelves.</summary>
    public const int FirstPickup = 1, LastPickup = 4;

    /// <summary>Raised with the kind, the position and the shop it belongs to.</summary>
    public static event Action<int, Vector3, INpcOwner?>? Dropped;

    /// <summary>The kind for a draw r in [0, 1] and a pick in [0, 1) among the pickups.</summary>
    public static int Choose(float r, float pick, int shopsPurchased)
    {
        if (r > 0.75f && shopsPurchased >= 2)
            return FirstPickup + Math.Min(LastPickup - FirstPickup, (int)(pick * (LastPickup - FirstPickup + 1)));
        return MoneyBag;
    }

    public static void Drop(int kind, Vector3 position, INpcOwner? owner) => Dropped?.Invoke(kind, position, owner);
}
