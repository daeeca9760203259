/*
 * Checks what carries over when a pooled scene object is destroyed and handed out again. Each test
 * builds a template, takes a pooled copy, uses it, destroys it, runs a frame and asks for another
 * copy, which must be the same object. Component references fetched in the first life therefore
 * stay usable in the second, and the entries or interactions recorded earlier are compared with
 * those in use afterwards. A second copy, where there is one, shows that nothing is shared.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>A pooled copy's next life takes up the entries it made in its earlier ones, set back to
/// the template's values, and never one its template or another copy holds.</summary>
public class PooledInventoryTests
{
    /// <summary>
    /// Copies the list but not the entries, so the first life's entries can still be recognised
    /// after the live list has changed.
    /// </summary>
    static List<InventoryEntry> Snapshot(IReadOnlyList<InventoryEntry> entries) => new(entries);

    [Fact]
    public void A_reused_order_takes_up_its_own_entries_with_the_templates_values()
    {
        using var f = new ItemsFixture();
        var template = new SceneObject("TableTemplate");
        template.AddComponent<StaticInventory>().AddEntry(f.Burger, 2);
        var templateEntry = template.GetComponent<StaticInventory>()!.Entries[0];

        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var order = copy.GetComponent<StaticInventory>()!;
        order.AddResource(null, f.Burger, 1);
        order.SetCapacity(f.Cola, 3); // a second entry of its own
        var firstLife = Snapshot(order.Entries);
        var other = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity).GetComponent<StaticInventory>()!;
        f.T.Frames(1);
        SceneObject.Destroy(copy);
        f.T.Frames(1);

        Assert.Same(copy, SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        f.T.Frames(1);
        var entry = Assert.Single(order.Entries);
        // The first life left Burger holding 1 unit and added Cola with room for 3; the second
        // starts with the template's one entry, room for 2 and nothing in it.
        Assert.Equal((f.Burger, 2, 0), (entry.Config, entry.Capacity, entry.Amount));
        Assert.Contains(entry, firstLife);
        order.SetCapacity(f.Cola, 1); // the other earlier entry, not a new one
        // Sets ignore order. The first life had two distinct entries, so equality here means both
        // are back in use and no third was made.
        Assert.Equal(firstLife.ToHashSet(), order.Entries.ToHashSet());
        Assert.Equal((f.Cola, 1, 0), (order.Entries[1].Config, order.Entries[1].Capacity, order.Entries[1].Amount));

        // Nobody else's entry came along, and nobody else's changed.
        Assert.DoesNotContain(templateEntry, order.Entries);
        // The template's entry and the copy's both read Burger, 2, 0 by now, so the check above
        // can pass only because entries are compared by identity, not by value.
        Assert.Empty(order.Entries.Intersect(other.Entries));
        Assert.Equal((f.Burger, 2, 0), (templateEntry.Config, templateEntry.Capacity, templateEntry.Amount));
        Assert.Equal(0, other.GetAmount(f.Burger));
    }

    [Fact]
    public void A_reused_carrier_starts_empty_and_carries_again_in_an_entry_it_made_before()
    {
        using var f = new ItemsFixture();
        var template = new SceneObject("WorkerTemplate");
        // A null kind sets the room shared by whatever is carried: 5 units in total, as the sums
        // below show.
        template.AddComponent<DynamicInventory>().SetCapacity(null!, 5);

        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var bag = copy.GetComponent<DynamicInventory>()!;
        f.T.Frames(1);
        bag.AddResource(null, f.Burger, 2);
        bag.AddResource(null, f.Cola, 1);
        var firstLife = Snapshot(bag.Entries);
        SceneObject.Destroy(copy); // gone with its hands full
        f.T.Frames(1);

        Assert.Same(copy, SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        f.T.Frames(1);
        Assert.Empty(bag.Entries);
        Assert.Equal((0, 5), (bag.ItemCount, bag.AvailableSpace));
        bag.AddResource(null, f.Cola, 3);
        bag.AddResource(null, f.Burger, 1);
        // The kinds return in the opposite order and in other amounts, yet the same two entry
        // objects hold them.
        Assert.Equal(firstLife.ToHashSet(), bag.Entries.ToHashSet());
        Assert.Equal((3, 1, 1), (bag.GetAmount(f.Cola), bag.GetAmount(f.Burger), bag.AvailableSpace));
        // 3 Cola and 1 Burger leave 1 of the 5 places, too few for two towels.
        Assert.False(bag.AddResource(null, f.Towel, 2));
    }

    [Fact]
    public void A_copied_spot_serves_with_interactions_of_its_own_in_every_life()
    {
        using var f = new ItemsFixture();
        var template = new SceneObject("SpotTemplate");
        template.AddComponent<ResourceRelocator>();
        var carriers = Enumerable.Range(0, 4).Select(i => SpotFixture.Carrier(f, "Carrier" + i, 5)).ToArray();

        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var spot = copy.GetComponent<ResourceRelocator>()!;
        var other = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity).GetComponent<ResourceRelocator>()!;
        f.T.Frames(1);
        // More at once than the copy readied: the fourth is made then.
        foreach (var c in carriers) Assert.True(spot.Register(c));
        // One carrier may be registered at two spots at once, with a separate interaction at each.
        Assert.True(other.Register(carriers[0]));
        var firstLife = carriers.Select(c => spot.GetInteraction(c)!).ToHashSet();
        Assert.Equal(4, firstLife.Count);
        Assert.DoesNotContain(other.GetInteraction(carriers[0])!, firstLife);
        Assert.Equal(carriers[0], other.GetInteraction(carriers[0])!.TargetInventory);

        SceneObject.Destroy(copy); // gone with everybody still registered
        f.T.Frames(1);
        Assert.Same(copy, SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        f.T.Frames(1);
        Assert.Equal(0, spot.InteractionCount);
        foreach (var c in carriers) Assert.True(spot.Register(c));
        Assert.Equal(firstLife, carriers.Select(c => spot.GetInteraction(c)!).ToHashSet());
        foreach (var c in carriers)
        {
            var i = spot.GetInteraction(c)!;
            // A reused interaction must show nothing of its earlier visit: its target is the new
            // carrier, its timer is at zero and it is not finished.
            Assert.Equal((c, 0f, false), (i.TargetInventory, i.Elapsed, i.Finished));
        }
        Assert.Equal(carriers[0], other.GetInteraction(carriers[0])!.TargetInventory);
    }
}
