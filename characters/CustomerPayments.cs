using HappyMall.Core;

namespace HappyMall.Characters;

/// <summary>The kinds of customer the run report counts apart.</summary>
public enum CustomerKind { Restaurant = 0, Market = 1, Gym = 2, Spa = 3, ConcertHall = 4, GameCenter = 5 }

/// <summary>Every customer's payment, whatever its kind: a customer counts as served when it pays.</summary>
public static class CustomerPayments
{
    public static event Action<CustomerKind, AIControllerBase, int, EarningType>? Paid;

    public static void Report(CustomerKind kind, AIControllerBase customer, int amount, EarningType flags)
        => Paid?.Invoke(kind, customer, amount, flags);
}
