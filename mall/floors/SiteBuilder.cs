using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>Builds construction sites: a marked plot with its price over it, raising a building template.</summary>
public static class SiteBuilder
{
    public static readonly Colour PlotColour = new(0.25f, 0.55f, 0.95f, 0.55f);

    public static ContructionSite Site(SceneObject parent, string id, Vector3 localPosition, int price, SceneObject building,
        string? prerequisites, Vector2 size, string title = "")
    {
        var obj = Node(parent, id + "Site", localPosition);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 2f, size.Y);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var site = obj.AddComponent<ContructionSite>();
        site._id = id;
        site._price = price;
        site._title = title;
        site._prerequisiteString = prerequisites ?? "";
        site._buildingPrefab = building;
        site._consumeSpeed = Math.Max(20f, price / 3f);
        Shape(obj, "Plot", PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.03f, size.Y), PlotColour);
        var signHolder = Node(obj, "Indicator", Vector3.Zero);
        site._indicator = signHolder.Transform;
        site._amountText = Sign(signHolder, ContructionSite.PriceText(title, price), 1.2f, title.Length > 0 ? 320f : 200f, 40f);
        return site;
    }
}
