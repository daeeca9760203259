using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// Keeps dropped bags and pickups off the furniture: every table, supply zone, counter and site of
/// a floor gets a trigger box on the layer the spot search avoids. Built once when the floor
/// starts, from the zones the floor has, so every floor is covered the same way.
/// </summary>
public static class MoneyBagObstacles
{
    public const string ObjectName = "MoneyBagObstacle";
    public static readonly Vector3 ZoneBox = new(2.2f, 1.2f, 2.2f);
    public static readonly Vector3 SiteBox = new(1.8f, 1.2f, 1.8f);

    static readonly List<InteractionPoint> Zones = new();
    static readonly List<ContructionSite> Sites = new();

    public static void AddTo(Mall mall)
    {
        Zones.Clear();
        mall.Owner.GetComponentsInChildren(Zones, true);
        foreach (var zone in Zones) Mark(zone.Owner, ZoneBox);
        Sites.Clear();
        mall.Owner.GetComponentsInChildren(Sites, true);
        foreach (var site in Sites) Mark(site.Owner, SiteBox);
        Zones.Clear();
        Sites.Clear();
    }

    static void Mark(SceneObject owner, Vector3 size)
    {
        if (owner.Transform.Find(ObjectName) != null) return;
        var marker = SceneObject.Create(ObjectName, owner.Transform);
        marker.LayerName = GameManager.MoneyBagObstacleLayer;
        marker.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }
}
