namespace HappyMall.Core;

/// <summary>One upgrade: its price per level and the bonus in effect at each level.</summary>
[Serializable]
public sealed class UpgradeData
{
    public string Id = "";
    public int MaxLevel;
    /// <summary>Entry k is the price of reaching level k; entry 0 is never charged.</summary>
    public int[] Prices = Array.Empty<int>();
    /// <summary>Bonus at each level (index = level); never empty.</summary>
    public float[] BonusAmounts = { 0f };
    public UpgradeType Type;
    public bool Consumable;
    public bool Percentage;
    public bool RewardedOnly;

    /// <summary>The highest maximum level an upgrade may have.</summary>
    public const int LevelLimit = 1000;
    /// <summary>The largest bonus a level may give (a speed, a stack size, a share of income).</summary>
    public const float MaxBonus = 1_000_000f;

    public UpgradeData() { }

    public UpgradeData(string id, int maxLevel, int[] prices, float[] bonusAmounts, UpgradeType type, bool consumable, bool percentage, bool rewardedOnly)
    {
        Id = id;
        MaxLevel = maxLevel;
        Prices = (int[])prices.Clone();
        BonusAmounts = (float[])bonusAmounts.Clone();
        Type = type;
        Consumable = consumable;
        Percentage = percentage;
        RewardedOnly = rewardedOnly;
    }

    /// <summary>Reads an upgrade and checks its tables: at least MaxLevel + 1 prices and a non-empty
    /// bonus table. A short price table is padded with its last price (never with free levels).</summary>
    public static UpgradeData Read(ConfigReader r)
    {
        var d = new UpgradeData
        {
            Id = r.Text("Id", ""),
            MaxLevel = r.Int("MaxLevel", 0, min: 0),
            Prices = r.IntArray("Prices", Array.Empty<int>(), minEntry: 0, repairEntries: true),
            BonusAmounts = r.FloatArray("BonusAmounts", Array.Empty<float>(), min: 0f, max: MaxBonus),
            Type = r.Enum("Type", UpgradeType.HireEmployee),
            Consumable = r.Bool("Consumable", false),
            Percentage = r.Bool("Percentage", false),
            RewardedOnly = r.Bool("RewardedOnly", false),
        };
        if (d.Id.Length == 0) r.Fail("Id", "an upgrade needs an id");
        if (d.MaxLevel > LevelLimit)
        {
            // Every level up to the maximum is a price entry and a row of state: a huge maximum costs the
            // start gigabytes, and at the int maximum the table check below would overflow.
            int sane = Math.Clamp(d.Prices.Length - 1, 0, LevelLimit);
            r.Fail("MaxLevel", $"{d.MaxLevel} is above the largest level {LevelLimit}; using {sane}");
            d.MaxLevel = sane;
        }
        if (d.BonusAmounts.Length == 0)
        {
            r.Fail("BonusAmounts", "the bonus table is empty");
            d.BonusAmounts = new[] { 0f };
        }
        if (d.Prices.Length < d.MaxLevel + 1)
        {
            r.Fail("Prices", $"{d.Prices.Length} prices for a maximum level of {d.MaxLevel} (needs {d.MaxLevel + 1})");
            int last = d.Prices.Length > 0 ? d.Prices[^1] : int.MaxValue;
            var padded = new int[d.MaxLevel + 1];
            for (int i = 0; i < padded.Length; i++) padded[i] = i < d.Prices.Length ? d.Prices[i] : last;
            d.Prices = padded;
        }
        return d;
    }
}
