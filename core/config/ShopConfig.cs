/*
 * Carries one shop's base durations, worker figures and upgrade list behind read-only properties.
 * Read fills the private fields from config data, taking the field initialisers as defaults, and
 * GetUpgradeConfigByType finds the first upgrade of a type or null.
 */
namespace HappyMall.Core;

/// <summary>Tuning of one serviced shop.</summary>
public sealed class ShopConfig
{
    string _id = "";
    float _baseCustomerConsumeDuration = 3f;
    float _baseSupplyDuration = 1f;
    float _baseWorkerSpeed = 3f;
    int _baseWorkerStack = 3;
    UpgradeConfig[] _upgrades = Array.Empty<UpgradeConfig>();

    public string Id => _id;
    public float CustomerConsumeDuration => _baseCustomerConsumeDuration;
    public float BaseSupplyDuration => _baseSupplyDuration;
    public float BaseWorkerSpeed => _baseWorkerSpeed;
    public int BaseWorkerStack => _baseWorkerStack;
    public UpgradeConfig[] Upgrades => _upgrades;

    /// <summary>
    /// Find rebuilds its index whenever it is handed a different array, so each config keeps its
    /// own instead of sharing one.
    /// </summary>
    readonly UpgradeIndex _byType = new();
    public UpgradeConfig? GetUpgradeConfigByType(UpgradeType type) => _byType.Find(_upgrades, type);

    public static ShopConfig Read(ConfigReader r)
    {
        var d = new ShopConfig();
        var c = new ShopConfig
        {
            _id = r.Text("_id", ""),
            _baseCustomerConsumeDuration = r.Float("_baseCustomerConsumeDuration", d._baseCustomerConsumeDuration, min: 0f),
            _baseSupplyDuration = r.Float("_baseSupplyDuration", d._baseSupplyDuration, min: 0f),
            _baseWorkerSpeed = r.Float("_baseWorkerSpeed", d._baseWorkerSpeed, min: 0f),
            _baseWorkerStack = r.Int("_baseWorkerStack", d._baseWorkerStack, min: 1),
            _upgrades = UpgradeConfig.ReadAll(r, "_upgrades"),
        };
        // Unlike in RestaurantTuning.Read, a missing id is reported without turning the result
        // into null.
        if (c._id.Length == 0) r.Fail("_id", "a shop config needs an id");
        return c;
    }
}
