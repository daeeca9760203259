/*
 * Holds one idle shop's cash limit, generation rate and upgrades, which Read fills from an entry
 * of a mall's _idleShopConfigs.
 */
namespace HappyMall.Core;

/// <summary>Tuning of one idle shop.</summary>
public sealed class IdleShopConfig
{
    string _id = "";
    int _maxCash = 100;
    int _generationRate = 1;
    UpgradeConfig[] _upgrades = Array.Empty<UpgradeConfig>();

    public string Id => _id;
    public int MaxCash => _maxCash;
    public float GenerationRate => _generationRate;
    public UpgradeConfig[] Upgrades => _upgrades;

    /// <summary>
    /// The array is passed at each lookup because Read assigns _upgrades only after the field
    /// initializers have run.
    /// </summary>
    readonly UpgradeIndex _byType = new();
    public UpgradeConfig? GetUpgradeConfigByType(UpgradeType type) => _byType.Find(_upgrades, type);

    public static IdleShopConfig Read(ConfigReader r)
    {
        var d = new IdleShopConfig();
        var c = new IdleShopConfig
        {
            _id = r.Text("_id", ""),
            _maxCash = r.Int("_maxCash", d._maxCash, min: 0),
            _generationRate = r.Int("_generationRate", d._generationRate, min: 0),
            _upgrades = UpgradeConfig.ReadAll(r, "_upgrades"),
        };
        // A missing id is reported, yet the config is still returned and joins its mall's list.
        if (c._id.Length == 0) r.Fail("_id", "an idle shop config needs an id");
        return c;
    }
}
