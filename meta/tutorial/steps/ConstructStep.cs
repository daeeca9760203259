/*
 * Runs a tutorial step that ends when one of several construction sites in a shop has been built.
 * StartStep resolves the semicolon-separated ids into sites, points the arrows at the main one and
 * subscribes to each site's completion event. OnRaised then unsubscribes from them all and
 * completes the step, while UpdateStep gives up if the main site disappears. Release finds its
 * subscriptions through the site list, so it must run before StartStep refills that list.
 */
using HappyMall.Core;
using HappyMall.Mall;

using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Raise one of a shop's construction sites: the arrows and a gentle shake show the main
/// one, and finishing any of the listed sites does.</summary>
public sealed class ConstructStep : TutorialStep
{
    public string _siteID = "";
    public string[] _sitesToReveal = Array.Empty<string>();
    public string _shopPath = "";
    public bool _cameraPan, _lockCameraAfter;
    /// <summary>
    /// Zero-based position among the ids in _siteID: with "a;b", 0 and 1 are valid and 2 is
    /// rejected.
    /// </summary>
    public int _mainSiteIndex;
    public bool _stopRegularCustomerSpawn;

    Shop? _shop;
    ContructionSite? _mainSite;
    readonly List<ContructionSite> _sites = new();
    Action<ContructionSite, HappyMall.Platform.SceneObject>? _onRaised;

    public ContructionSite? MainSite => _mainSite;
    public override TutorialAction Action => TutorialAction.Build;

    /// <summary>
    /// Looks in the mall the player is in now, whereas CheckTargets looks in floor 0's mall through
    /// ShopOf.
    /// </summary>
    static Shop? CurrentShop(string path) => GameManager.Instance?.CurrentMall?.GetShopByPath(path);

    public override string? CheckTargets()
    {
        var shop = ShopOf(_shopPath);
        if (shop == null) return "no shop '" + _shopPath + "' on the first floor";
        int found = 0;
        foreach (var id in _siteID.Split(';'))
        {
            if (shop.GetConstructionSiteById(id) != null) found++;
            else return "no site '" + id + "' at '" + _shopPath + "'";
        }
        return _mainSiteIndex < 0 || _mainSiteIndex >= found ? "main site " + _mainSiteIndex + " is not among its " + found + " sites" : null;
    }

    public override void StartStep()
    {
        _shop = CurrentShop(_shopPath);
        if (_shop == null) { GiveUp("no shop '" + _shopPath + "'"); return; }
        if (_stopRegularCustomerSpawn)
        {
            HappyMall.Platform.Log.InfoFormat("[TUTORIAL] Customer spawn pause for {0}", _shop.Id);
            _shop.ToggleCustomerCreation(false);
        }
        _sites.Clear();
        // Ids with no site are skipped here, so the index check below counts only the sites found.
        foreach (var id in _siteID.Split(';'))
            if (_shop.GetConstructionSiteById(id) is { } site) _sites.Add(site);
        if (_mainSiteIndex < 0 || _mainSiteIndex >= _sites.Count) { GiveUp("its main site " + _mainSiteIndex + " is not among " + _sites.Count + " sites"); return; }
        _mainSite = _sites[_mainSiteIndex];
        _mainSite.ShakeForTutorial();
        // A site that is already built ends the step before anything is subscribed, as there is
        // nothing left to wait for.
        if (_mainSite.Constructed) { Complete(); return; }
        Reminder();
        _onRaised ??= OnRaised;
        foreach (var site in _sites) site.ConstructionAnimationCompleted += _onRaised;
    }

    public override void UpdateStep()
    {
        if (!_mainSite.Alive()) GiveUp("its site is gone");
    }

    void OnRaised(ContructionSite site, HappyMall.Platform.SceneObject building)
    {
        Release();
        Complete();
    }

    public override void Reminder()
    {
        if (!_mainSite.Alive() || _shop == null) return;
        PointAt(_mainSite!.IndicatorTransform.Position);
        if (!_cameraPan) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        // Only the first camera call gets 1 as its second argument: two revealed sites give 1, 0,
        // then 0 for the main site; with none, the main site gets 1.
        bool first = true;
        foreach (var id in _sitesToReveal)
        {
            if (_shop.GetConstructionSiteById(id) is not { } reveal) continue;
            gm.CameraCheckout(reveal.IndicatorTransform.Position, first ? 1f : 0f, 1f, null, null, null);
            first = false;
        }
        gm.CameraCheckout(_mainSite.IndicatorTransform.Position, first ? 1f : 0f, 1f, null, null, null);
    }

    protected override void Release()
    {
        if (_onRaised == null) return;
        foreach (var site in _sites) site.ConstructionAnimationCompleted -= _onRaised;
    }
}
