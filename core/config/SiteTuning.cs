namespace HappyMall.Core;

/// <summary>A floor site's price and what must stand before it can be raised (site paths: a floor
/// site's id, or a shop's id, '/' and its site's id).</summary>
public sealed class SiteTuning
{
    public string Id { get; init; } = "";
    public int Price { get; init; }
    public string[] Prerequisites { get; init; } = Array.Empty<string>();

    /// <summary>The prerequisites in the form a site reads them ("A;B/Table4").</summary>
    public string PrerequisiteString => string.Join(';', Prerequisites);

    public static SiteTuning? Read(ConfigReader r)
    {
        var s = new SiteTuning
        {
            Id = r.Text("id", ""),
            Price = r.Int("price", 0, min: 0),
            Prerequisites = r.TextArray("prerequisites"),
        };
        if (!r.Has("price")) r.Fail("price", "a site needs its price");
        if (s.Id.Length > 0) return s;
        r.Fail("id", "a site's tuning needs the site's id");
        return null;
    }
}
