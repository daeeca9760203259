using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A floor's numbers from the configuration (data/FloorLayouts.json) as its scene builder reads
/// them. Anything the data lacks is logged and gets a plain default, so the floor still builds.
/// </summary>
public sealed class FloorTuning
{
    /// <summary>The price of a site the data does not list: dear enough not to be a gift.</summary>
    public const int MissingSitePrice = 1000;

    readonly string _mallId;
    readonly FloorLayoutConfig? _layout;

    public FloorTuning(GameConfigs configs, string mallId)
    {
        _mallId = mallId;
        _layout = configs.FindFloorLayout(mallId);
        if (_layout == null) Missing($"has no floor '{mallId}'");
    }

    public RestaurantTuning Restaurant(string id)
    {
        if (_layout?.FindRestaurant(id) is { } t) return t;
        if (_layout != null) Missing($"floor '{_mallId}' has no restaurant '{id}'");
        return new RestaurantTuning { Id = id };
    }

    public MarketTuning Market(string id)
    {
        if (_layout?.FindMarket(id) is { } t) return t;
        if (_layout != null) Missing($"floor '{_mallId}' has no market '{id}'");
        return new MarketTuning { Id = id };
    }

    public SiteTuning Site(string id)
    {
        if (_layout?.FindSite(id) is { } s) return s;
        if (_layout != null) Missing($"floor '{_mallId}' has no site '{id}'");
        return new SiteTuning { Id = id, Price = MissingSitePrice };
    }

    static void Missing(string what)
        => Log.Error($"[CONFIG] Config asset '{GameConfigs.FloorLayoutsAsset}' {what}; using plain defaults.");
}
