namespace HappyMall.Core;

/// <summary>A restaurant's numbers on its floor: how many tables stand from the start, what each
/// further table costs (the last price repeats) and the customers' pace.</summary>
public sealed class RestaurantTuning
{
    public const int DefaultBuiltTables = 1;
    public const float DefaultSpawnInterval = 4f;
    public const float DefaultSpawnDelay = 1f;
    /// <summary>What each further table costs when the tuning names no prices.</summary>
    public const int DefaultTablePrice = 100;

    public string Id { get; init; } = "";
    public int BuiltTables { get; init; } = DefaultBuiltTables;
    public int[] TablePrices { get; init; } = Array.Empty<int>();
    public float CustomerSpawnInterval { get; init; } = DefaultSpawnInterval;
    public float CustomerSpawnDelay { get; init; } = DefaultSpawnDelay;

    public static RestaurantTuning? Read(ConfigReader r)
    {
        var t = new RestaurantTuning
        {
            Id = r.Text("id", ""),
            BuiltTables = r.Int("builtTables", DefaultBuiltTables, min: 0),
            TablePrices = r.IntArray("tablePrices", Array.Empty<int>(), minEntry: 0),
            CustomerSpawnInterval = r.Float("customerSpawnInterval", DefaultSpawnInterval, min: 0.1f),
            CustomerSpawnDelay = r.Float("customerSpawnDelay", DefaultSpawnDelay, min: 0f),
        };
        if (t.Id.Length > 0) return t;
        r.Fail("id", "a restaurant's tuning needs the restaurant's id");
        return null;
    }
}
