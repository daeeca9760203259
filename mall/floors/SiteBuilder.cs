/*
 * Makes the plots on which things are bought: a node with a trigger box, a site component filled
 * with id, price, prerequisite and building template, a flat coloured plot and an indicator. Site
 * hangs such a plot under a given parent, which is how the spa's places are made. FloorSite wraps
 * Site for whole shops, building the plot apart from the floor and then instantiating it under the
 * floor's root.
 */
using System.Numerics;
using HappyMall.Platform;
using HappyMall.Core;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>Builds construction sites: a marked plot with its name and price over it, raising a
/// building template when paid.</summary>
public static class SiteBuilder
{
    public static readonly Colour PlotColour = new(0.25f, 0.55f, 0.95f, 0.55f);

    /// <summary>
    /// The node is named id + "Site" while the component keeps the bare id. The Y of size is depth
    /// along Z, and the trigger spans heights 0 to 2 because its centre is raised by 1. Null
    /// prerequisites are stored as an empty string.
    /// </summary>
    public static ContructionSite Site(SceneObject parent, string id, Vector3 localPosition, int price, SceneObject building,
        string? prerequisites, Vector2 size, string title = "", ConstructionTypeEnum type = ConstructionTypeEnum.Table)
    {
        var obj = Node(parent, id + "Site", localPosition);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 2f, size.Y);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var site = obj.AddComponent<ContructionSite>();
        site._id = id;
        site._requiredCash = price;
        site._constructionType = type;
        site._prerequisiteString = prerequisites ?? "";
        site._buildingPrefab = building;
        site._indicatorTrigger = box;
        var panel = Node(obj, "Indicator", Vector3.Zero);
        site._indicatorPanel = panel;
        Shape(panel, "Plot", PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.03f, size.Y), PlotColour);
        ConstructionSiteBuilder.AddIndicator(site, ConstructionSiteBuilder.IconFor(type), title);
        return site;
    }

    /// <summary>A copy of <paramref name="template"/> standing at <paramref name="at"/> on the floor.</summary>
    public static void Place(SceneObject template, SceneObject root, Vector3 at)
    {
        // The template itself is moved too, so its own position is changed after the call.
        template.Transform.Position = at;
        SceneObject.Instantiate(template, at, Quaternion.Identity, root.Transform);
    }

    /// <summary>A shop bought on the floor: a site that raises the shop's template.</summary>
    public static void FloorSite(SceneObject root, SiteTuning tuning, string title, Vector3 at, SceneObject building)
    {
        var holder = new SceneObject("Sites");
        var site = Site(holder, tuning.Id, Vector3.Zero, tuning.Price, building, tuning.PrerequisiteString, new Vector2(3f, 3f), title, ConstructionTypeEnum.Section);
        site._cameraZoomOnReveal = true;
        // The site leaves its holder first, so what gets instantiated under the root has no parent
        // of its own.
        site.Owner.SetParent(null, false);
        SceneObject.Instantiate(site.Owner, at, Quaternion.Identity, root.Transform);
    }
}
