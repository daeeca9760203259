namespace HappyMall.Core;

/// <summary>A market's numbers on its floor: how many shelves stand from the start, what each
/// further shelf costs (the last price repeats), what the second register costs and the shoppers' pace.</summary>
public sealed class MarketTuning
{
    public const int DefaultBuiltShelves = 2;
    public const int DefaultShelfPrice = 150;
    public const int DefaultRegisterPrice = 500;

    public string Id { get; init; } = "";
    public int BuiltShelves { get; init; } = DefaultBuiltShelves;
    public int[] ShelfPrices { get; init; } = Array.Empty<int>();
    public int RegisterPrice { get; init; } = DefaultRegisterPrice;
    public float CustomerSpawnInterval { get; init; } = RestaurantTuning.DefaultSpawnInterval;
    public float CustomerSpawnDelay { get; init; } = RestaurantTuning.DefaultSpawnDelay;

    /// <summary>The price of paid shelf number <paramref name="paid"/> (0 is the first one bought).</summary>
    public int ShelfPrice(int paid) => ShelfPrices.Length == 0 ? DefaultShelfPrice : ShelfPrices[Math.Min(paid, ShelfPrices.Length - 1)];

    public static MarketTuning? Read(ConfigReader r)
    {
        var t = new MarketTuning
        {
            Id = r.Text("id", ""),
            BuiltShelves = r.Int("builtShelves", DefaultBuiltShelves, min: 0),
            ShelfPrices = r.IntArray("shelfPrices", Array.Empty<int>(), minEntry: 0),
            RegisterPrice = r.Int("registerPrice", DefaultRegisterPrice, min: 0),
            CustomerSpawnInterval = r.Float("customerSpawnInterval", RestaurantTuning.DefaultSpawnInterval, min: 0.1f),
            CustomerSpawnDelay = r.Float("customerSpawnDelay", RestaurantTuning.DefaultSpawnDelay, min: 0f),
        };
        if (t.Id.Length > 0) return t;
        r.Fail("id", "a market's tuning needs the market's id");
        return null;
    }
}
