
/*
 * Supplies the game-wide tuning: built-in defaults overlaid with the fields of one configuration
 * asset. GameConfigs calls Read with the parsed asset, or constructs a plain instance when the
 * asset is missing or cannot be parsed, so the field initializers act as defaults on both paths.
 * Read checks each field on its own and reports problems through the reader, so one bad value
 * costs only that field. Two durations are taken from AdsName at each access instead of from the
 * asset.
 */
namespace HappyMall.Core;

/// <summary>The game-wide tuning. Read-only at run time.</summary>
public sealed class GlobalConfig
{
    /// <summary>
    /// The lowest value Read accepts for _earningTrackDuration. A smaller one is not raised to this
    /// bound but replaced by the default: 45 is reported and becomes 120, while 60 passes.
    /// </summary>
    public const float MinEarningTrackDuration = 60f;

    int _vipCashMultiplier = 2;
    float _moneyBagTimer = 15f;
    float _customerRushMultiplier = 2f;
    float _earningTrackDuration = 120f;
    float _customerMaxWaitDuration = 30f;
    float _minIdleEarnDelay = 5f;
    float _maxIdleEarnDuration = 120f;
    float _idleEarnFactor = 0.5f;
    float _vipDayDuration = 60f;
    float _customerRushDuration = 60f;
    /// <summary>
    /// A bit set: the asset may list names, which the reader ORs together, so Customer and VIP in
    /// an array select just those two. An empty array gives no bits, and one unknown name brings
    /// back this whole default.
    /// </summary>
    EarningType _doubleIncomeAffects = EarningType.Customer | EarningType.VIP | EarningType.Automated | EarningType.IdleShop;
    string _vipReservePrefab = "VipReserve";
    public AnimationStyle MoneyAnimStyle = AnimationStyle.Partial;
    public float CollectibleObjectSearchRadius = 0.65f;
    public int CollectibleObjectSearchTryCount = 50;
    public float ConstructionSiteConsumeMultiplier = 1f;
    /// <summary>Banknote counts per decimal magnitude of an earning; never empty, every entry at least 1.</summary>
    public int[] MoneyAnimThresholds = { 1, 5, 10, 15, 20 };

    public int VIPCashMultiplier => _vipCashMultiplier;
    public float MoneyBagTimer => _moneyBagTimer;
    public float CustomerRushMultiplier => _customerRushMultiplier;
    public float EarningTrackDuration => _earningTrackDuration;
    public float CustomerMaxWaitDuration => _customerMaxWaitDuration;
    public float MinIdleEarnDelay => _minIdleEarnDelay;
    public float MaxIdleEarnDuration => _maxIdleEarnDuration;
    public float IdleEarnFactor => _idleEarnFactor;
    public EarningType DoubleIncomeAffects => _doubleIncomeAffects;
    /// <summary>Name of the template placed at a drop zone reserved for a VIP.</summary>
    public string VipReservePrefab => _vipReservePrefab;
    /// <summary>Follows remote configuration, not the asset.</summary>
    public float VipDayDuration => AdsName.VipTime;
    /// <summary>Follows remote configuration, not the asset.</summary>
    public float CustomerRushDuration => AdsName.CustomerSpeedTime;

    public static GlobalConfig Read(ConfigReader r)
    {
        // Provides the fallbacks, so each default is written once, in its initializer. Being new
        // for this call, it also brings its own threshold array, which c can keep without sharing
        // it with another configuration.
        var d = new GlobalConfig();
        var c = new GlobalConfig
        {
            _vipCashMultiplier = r.Int("_vipCashMultiplier", d._vipCashMultiplier, min: 1),
            _moneyBagTimer = r.Float("_moneyBagTimer", d._moneyBagTimer, min: 0f),
            _customerRushMultiplier = r.Float("_customerRushMultiplier", d._customerRushMultiplier, min: 0.01f),
            // The ledger must hold at least the minute the passive income is learned from.
            _earningTrackDuration = r.Float("_earningTrackDuration", d._earningTrackDuration, min: MinEarningTrackDuration),
            _customerMaxWaitDuration = r.Float("_customerMaxWaitDuration", d._customerMaxWaitDuration, min: 0f),
            _minIdleEarnDelay = r.Float("_minIdleEarnDelay", d._minIdleEarnDelay, min: 0f),
            _maxIdleEarnDuration = r.Float("_maxIdleEarnDuration", d._maxIdleEarnDuration, min: 0f),
            _idleEarnFactor = r.Float("_idleEarnFactor", d._idleEarnFactor, min: 0f),
            _vipDayDuration = r.Float("_vipDayDuration", d._vipDayDuration, min: 0f),
            _customerRushDuration = r.Float("_customerRushDuration", d._customerRushDuration, min: 0f),
            _doubleIncomeAffects = r.Enum("_doubleIncomeAffects", d._doubleIncomeAffects),
            _vipReservePrefab = r.Text("_vipReservePrefab", d._vipReservePrefab),
            MoneyAnimStyle = r.Enum("MoneyAnimStyle", d.MoneyAnimStyle),
            CollectibleObjectSearchRadius = r.Float("CollectibleObjectSearchRadius", d.CollectibleObjectSearchRadius, min: 0f),
            CollectibleObjectSearchTryCount = r.Int("CollectibleObjectSearchTryCount", d.CollectibleObjectSearchTryCount, min: 1),
            ConstructionSiteConsumeMultiplier = r.Float("ConstructionSiteConsumeMultiplier", d.ConstructionSiteConsumeMultiplier, min: 0f),
            MoneyAnimThresholds = r.IntArray("MoneyAnimThresholds", d.MoneyAnimThresholds, minEntry: 1),
        };
        // An empty array passes IntArray, which checks entries but not length, so the never-empty
        // rule is enforced here. Bad entries are settled earlier: [1, 0, 10] is reported for entry
        // 1 and yields the whole default table.
        if (c.MoneyAnimThresholds.Length == 0)
        {
            r.Fail("MoneyAnimThresholds", "the threshold table is empty");
            c.MoneyAnimThresholds = d.MoneyAnimThresholds;
        }
        return c;
    }
}
