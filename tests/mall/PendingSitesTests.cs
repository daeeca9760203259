/*
 * Compares PendingSites.Of with a list that Unbuilt gathers afresh from the mall. The first
 * comparison comes before the change, so the view has an answer to keep; the second, two frames
 * after it, shows whether the view followed. Lists are compared element by element, so order
 * counts too.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>The scripted player walks a kept view of the floor's unbuilt sites: it must list them,
/// in the floor's order, after every change to the sites.</summary>
public class PendingSitesTests
{
    public enum SiteChange { None, Built, Removed, ExtensionWithSite }

    [Theory]
    [InlineData(SiteChange.None)]
    [InlineData(SiteChange.Built)]
    [InlineData(SiteChange.Removed)]
    [InlineData(SiteChange.ExtensionWithSite)]
    public void The_unbuilt_sites_are_those_of_the_floor_after_each_change(SiteChange change)
    {
        using var f = new MallFixture().WithRestaurant(tables: 4, built: 2);
        f.Frames(2);
        Assert.Equal(Unbuilt(f.Mall), PendingSites.Of(f.Mall));
        var site = f.Shop.GetConstructionSiteById("Table3")!;
        switch (change)
        {
            case SiteChange.Built: site.FinishConstruction(false); break;
            case SiteChange.Removed: SceneObject.Destroy(site.Owner); break;
            case SiteChange.ExtensionWithSite:
                // The finished building carries a site of its own: the floor loses Table3 and
                // gains Table9.
                var building = RestaurantBuilder.Table("Table3");
                building.AddComponent<Extension>();
                SiteBuilder.Site(building, "Table9", new Vector3(0f, 0f, 2f), 10, RestaurantBuilder.Table("Table9"), null, new Vector2(2f, 2f));
                site._buildingPrefab = building;
                site.FinishConstruction(false);
                break;
        }
        f.Frames(2);
        var expected = Unbuilt(f.Mall);
        Assert.Equal(expected, PendingSites.Of(f.Mall));
        // Two of four tables start unbuilt. Building or removing one leaves 1; the extension swaps
        // one site for another and stays at 2.
        Assert.Equal(change switch { SiteChange.None => 2, SiteChange.ExtensionWithSite => 2, _ => 1 }, expected.Count);
    }

    static List<ContructionSite> Unbuilt(HappyMall.Mall.Mall mall)
    {
        var all = new List<ContructionSite>(mall.ConstructionSites);
        foreach (var shop in mall.Shops) all.AddRange(shop.ConstructionSites);
        // Alive is asked first, so a destroyed site is dropped before its state is read.
        return all.FindAll(s => s.Alive() && !s.Constructed);
    }
}
