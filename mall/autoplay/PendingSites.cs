using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The floor's sites not built yet, in the order the floor and then each of its shops lists them.
/// The scripted player looks for a site to raise several times a second, and most sites of a grown
/// floor are built. Lists of sites only grow (a shop fills its own once, when it is set up), so the
/// view is made again when the floor or the number of its sites changes; a built or removed site
/// drops out for good, as a site is never unbuilt.
/// </summary>
public sealed class PendingSites : IEngineService
{
    readonly List<ContructionSite> _sites = new();
    Mall? _mall;
    int _count = -1;

    public static List<ContructionSite> Of(Mall mall) => Engine.Current.Service<PendingSites>().For(mall);

    List<ContructionSite> For(Mall mall)
    {
        int count = CountAll(mall);
        if (!ReferenceEquals(mall, _mall) || count != _count)
        {
            _mall = mall;
            _count = count;
            _sites.Clear();
            var floorSites = mall.ConstructionSites;
            for (int i = 0; i < floorSites.Count; i++) Keep(floorSites[i]);
            var shops = mall.Shops;
            for (int s = 0; s < shops.Count; s++)
                for (int i = 0; i < shops[s].ConstructionSites.Count; i++) Keep(shops[s].ConstructionSites[i]);
            return _sites;
        }
        _sites.RemoveAll(Gone);
        return _sites;
    }

    void Keep(ContructionSite site)
    {
        if (!Gone(site)) _sites.Add(site);
    }

    static readonly Predicate<ContructionSite> Gone = site => !site.Alive() || site.Constructed;

    static int CountAll(Mall mall)
    {
        int n = mall.ConstructionSites.Count;
        var shops = mall.Shops;
        for (int s = 0; s < shops.Count; s++) n += shops[s].ConstructionSites.Count;
        return n;
    }
}
