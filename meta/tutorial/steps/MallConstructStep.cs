/*
 * Waits until one construction site on the first floor has been raised. StartStep looks the site
 * up by id, points the player at it and listens for the end of its construction animation, which
 * completes the step. UpdateStep gives up if the site disappears in the meantime.
 */
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Raise a construction site of the floor itself (a new shop, the lucky wheel…).</summary>
public sealed class MallConstructStep : TutorialStep
{
    public string _siteID = "";
    public string[] _sitesToReveal = Array.Empty<string>();
    public bool _cameraPan;

    ContructionSite? _site;
    Action<ContructionSite, SceneObject>? _onRaised;

    public ContructionSite? Site => _site;
    public override TutorialAction Action => TutorialAction.Build;

    public override string? CheckTargets() => FirstMall?.GetConstructionSiteById(_siteID) == null ? "no floor site '" + _siteID + "'" : null;

    public override void StartStep()
    {
        _site = FirstMall?.GetConstructionSiteById(_siteID);
        if (_site == null) { GiveUp("no floor site '" + _siteID + "'"); return; }
        // A site already built completes the step here, before the handler is attached, rather
        // than waiting for an animation.
        if (_site.Constructed) { Complete(); return; }
        Reminder();
        _site.ConstructionAnimationCompleted += _onRaised ??= OnRaised;
    }

    public override void UpdateStep()
    {
        if (!_site.Alive()) GiveUp("its site is gone");
    }

    void OnRaised(ContructionSite site, SceneObject building)
    {
        Release();
        Complete();
    }

    /// <summary>
    /// The arrow is placed even when no camera pan is wanted. With a pan, the sites to reveal are
    /// requested first, skipping paths that resolve to nothing, and the step's own site last.
    /// </summary>
    public override void Reminder()
    {
        if (!_site.Alive()) return;
        PointAt(_site!.IndicatorTransform.Position);
        var gm = GameManager.Instance;
        var mall = FirstMall;
        if (!_cameraPan || gm == null || mall == null) return;
        foreach (var path in _sitesToReveal)
            if (mall.GetConstructionSiteByPath(path) is { } reveal) gm.CameraCheckout(reveal.IndicatorTransform.Position, 0f, 1f, null, null, null);
        gm.CameraCheckout(_site.IndicatorTransform.Position, 0f, 1f, null, null, null);
    }

    protected override void Release()
    {
        // Removing a handler that is not attached does nothing, so a repeated call is harmless.
        if (_site != null && _onRaised != null) _site.ConstructionAnimationCompleted -= _onRaised;
    }
}
