namespace HappyMall.Core;

/// <summary>The tuning of one floor that its scene builder reads: what each restaurant's tables and
/// each market's shelves cost and how fast customers come, and the price and prerequisites of each of the floor's sites.
/// Where things stand and what they look like stays with the scene's builder.</summary>
public sealed class FloorLayoutConfig
{
    public string MallId { get; private set; } = "";
    public List<RestaurantTuning> Restaurants { get; } = new();
    public List<MarketTuning> Markets { get; } = new();
    public List<SiteTuning> Sites { get; } = new();

    public RestaurantTuning? FindRestaurant(string id) => Restaurants.Find(r => r.Id == id);
    public MarketTuning? FindMarket(string id) => Markets.Find(m => m.Id == id);
    public SiteTuning? FindSite(string id) => Sites.Find(s => s.Id == id);

    public static FloorLayoutConfig Read(ConfigReader r)
    {
        var c = new FloorLayoutConfig { MallId = r.Text("mallId", "") };
        if (c.MallId.Length == 0) r.Fail("mallId", "a floor layout needs the id of its mall");
        foreach (var e in r.Objects("restaurants")) if (RestaurantTuning.Read(e) is { } t) c.Restaurants.Add(t);
        foreach (var e in r.Objects("markets")) if (MarketTuning.Read(e) is { } m) c.Markets.Add(m);
        foreach (var e in r.Objects("sites")) if (SiteTuning.Read(e) is { } s) c.Sites.Add(s);
        return c;
    }
}
