/*
 * Pins down how a grid inventory stores physical units: the order in which cells fill, which unit
 * leaves first, how the gap closes and when the grid refuses. Tests build grids and units through
 * GridFixture, add or relocate units, and then let time run, because a unit flies to its cell and
 * its position is settled after the flight. The later tests set the grid against the counting
 * DynamicInventory, which shares calls such as AddToInventory and RelocateResource, and cover
 * pickup by touch.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory.Legacy;

public class GridInventoryTests
{
    [Fact]
    public void Cells_fill_x_outermost_and_z_innermost_then_refuse()
    {
        using var f = new GridFixture();
        var grid = f.Grid(2, 1, 3);
        var units = new List<Resource>();
        for (int i = 0; i < 6; i++)
        {
            var u = f.Unit(f.Crate);
            // With three cells along z, unit i belongs in cell (i / 3, 0, i % 3): unit 2 goes to
            // (0, 0, 2) and unit 3 starts the next x at (1, 0, 0).
            Assert.True(grid.AddToInventory(u));
            units.Add(u);
        }
        // Two by one by three makes six cells, so the seventh unit is turned away. The answer is
        // immediate, although the earlier units are still in flight.
        Assert.False(grid.AddToInventory(f.Unit(f.Crate)));
        f.T.Seconds(0.5f);   // the flights into the cells end after 0.3 s

        var expected = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 2), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 0, 2) };
        for (int i = 0; i < 6; i++)
        {
            // Cells are one unit wide in this fixture, so the cell's coordinates and the local
            // position are the same numbers.
            Assert.Equal(expected[i], units[i].Transform.LocalPosition);
            Assert.Same(grid.Transform, units[i].Transform.Parent);
        }
        Assert.Equal(units, grid.GetAll());
        Assert.Equal(0, grid.AvailableSpace);
    }

    [Fact]
    public void Relocation_takes_the_last_match_the_target_accepts_and_closes_up()
    {
        using var f = new GridFixture();
        var grid = f.Grid(2, 1, 3);
        // Gifts sit at indexes 1 and 4. The search runs from the end, so index 4 must go first,
        // and the crate behind it has to move up.
        var kinds = new[] { f.Crate, f.Gift, f.Crate, f.Crate, f.Gift, f.Crate };
        var units = new List<Resource>();
        foreach (var k in kinds) { var u = f.Unit(k); grid.AddToInventory(u); units.Add(u); }

        // A gift config of its own, with the same name: kinds are compared by name.
        var sameName = GridFixture.Kind("Gift");
        Assert.Equal(2, grid.GetAmount(sameName));
        // A null target still takes the unit out of the grid and returns it; the counted
        // inventories below treat null differently.
        var taken = grid.RelocateResource(sameName, null);
        Assert.Same(units[4], taken);

        f.T.Seconds(0.5f);
        var left = grid.GetAll();
        // The order of the remaining units is kept; closing the gap does not swap the last unit in
        // from elsewhere.
        Assert.Equal(new[] { units[0], units[1], units[2], units[3], units[5] }, left);
        Assert.Equal(new Vector3(1, 0, 1), units[5].Transform.LocalPosition);   // closed up from (1,0,2)
        Assert.Equal(1, grid.AvailableSpace);

        // A full target refuses; the search goes on and finds nothing more of the kind.
        var full = f.Grid(1, 1, 1);
        full.AddToInventory(f.Unit(f.Crate));
        // One gift is left, at index 1. The refusal must leave it in place, which the next
        // relocation proves by returning that same unit.
        Assert.Null(grid.RelocateResource(f.Gift, full));
        var roomy = f.Grid(1, 1, 2);
        Assert.Same(units[1], grid.RelocateResource(f.Gift, roomy));
        Assert.Equal(1, roomy.GetAmount(f.Gift));
        Assert.Equal(0, grid.GetAmount(f.Gift));
    }

    [Fact]
    public void Before_it_starts_a_grid_has_capacity_but_no_room()
    {
        using var f = new GridFixture();
        var grid = f.Grid(2, 3, 4, start: false);
        // Capacity follows from the size, 2 * 3 * 4 = 24, while free space stays 0 and adding
        // fails until the first frame has run.
        Assert.Equal(24, grid.Capacity);
        Assert.Equal(0, grid.AvailableSpace);
        Assert.False(grid.AddToInventory(f.Unit(f.Crate)));
        f.T.Frames(1);
        Assert.Equal(24, grid.AvailableSpace);
    }

    [Fact]
    public void Reset_empties_the_cells_and_leaves_the_objects()
    {
        using var f = new GridFixture();
        var grid = f.Grid(1, 1, 2);
        var u = f.Unit(f.Crate);
        grid.AddToInventory(u);
        grid.ResetInventory(false);
        // A frame passes before the checks, so a removal of the unit put off to the end of the
        // frame would show up here.
        f.T.Frames(1);
        Assert.Equal(2, grid.AvailableSpace);
        Assert.True(u.IsAlive);
    }

    [Fact]
    public void Hidden_grid_switches_units_off_once_they_arrive()
    {
        using var f = new GridFixture();
        var grid = f.Grid(1, 1, 2);
        grid.hideInventory = true;
        var u = f.Unit(f.Crate);
        grid.AddToInventory(u);
        // The flight takes 0.3 s. At 0.2 s the unit must still be seen flying, and at 0.4 s it has
        // arrived and is switched off.
        f.T.Seconds(0.2f);
        Assert.True(u.Owner.ActiveSelf);
        f.T.Seconds(0.2f);
        Assert.False(u.Owner.ActiveSelf);
    }

    /// <summary>
    /// Wraps calls with different arguments and results in one shape, so a single test can run
    /// them; results are dropped because the call is expected to throw. The string names the call
    /// in the test list.
    /// </summary>
    public static TheoryData<string, Action<ResourceInventorySystem, ResourceConfig>> CountedOperations => new()
    {
        { "HasAmount", (g, r) => g.HasAmount(r, 1) },
        { "GetCapacity", (g, r) => g.GetCapacity(r) },
        { "SetAmount", (g, r) => g.SetAmount(r, 1) },
        { "SetCapacity", (g, r) => g.SetCapacity(r, 1) },
        { "AddResource", (g, r) => g.AddResource(null, r, 1) },
        { "ReduceResource", (g, r) => g.ReduceResource(r, 1) },
        { "TransferResource", (g, r) => g.TransferResource(r, 1, g) },
        { "WhitelistResources", (g, r) => g.WhitelistResources(new[] { r }) },
        { "ClearWhitelist", (g, r) => g.ClearWhitelist() },
        { "IsResourceWhitelisted", (g, r) => g.IsResourceWhitelisted(r) },
    };

    [Theory]
    [MemberData(nameof(CountedOperations))]
    public void Counted_operations_are_refused_by_a_grid(string name, Action<ResourceInventorySystem, ResourceConfig> call)
    {
        using var f = new GridFixture();
        var grid = f.Grid(1, 1, 1);
        Assert.Throws<NotImplementedException>(() => call(grid, f.Crate));
        _ = name;   // names the case in the test list
    }

    [Fact]
    public void Counted_inventories_take_a_unit_of_the_objects_kind_and_hand_on_units()
    {
        using var f = new GridFixture();
        var o = new SceneObject("Bag");
        var bag = o.AddComponent<DynamicInventory>();
        var other = o.AddComponent<DynamicInventory>();
        // Both inventories get room for three before anything is added, and they sit on one object
        // to show that each keeps its own count.
        bag.SetCapacity(null!, 3);
        other.SetCapacity(null!, 3);
        f.T.Scene.AddRoot(o);

        Assert.True(bag.AddToInventory(f.Unit(f.Crate)));
        Assert.Equal(1, bag.GetAmount(f.Crate));
        // Null does not mean failure here: a counted inventory has no object to hand back, so the
        // move has to be read from the two counts.
        Assert.Null(bag.RelocateResource(f.Crate, other));
        Assert.Equal(0, bag.GetAmount(f.Crate));
        Assert.Equal(1, other.GetAmount(f.Crate));
        Assert.Null(other.RelocateResource(f.Crate, null));   // no target: nothing moves
        Assert.Equal(1, other.GetAmount(f.Crate));
    }

    [Fact]
    public void The_player_picks_up_a_unit_by_walking_into_it()
    {
        using var f = new GridFixture();
        var player = HappyMall.Characters.FigureFactory.BuildPlayer(f.T.Scene, null, Vector3.Zero);
        var hands = player.Owner.AddComponent<ResourceInventorySystem>();
        // The player's grid is a component on the player's own object, and its three cells are
        // stacked in height.
        hands.inventorySize = new Int3(1, 3, 1);
        var mine = Touchable(f, f.Unit(f.Crate, new Vector3(0f, 0f, 0.3f)));
        var npc = new SceneObject("Customer");
        // The customer has a grid, a collider and a body too, and its unit lies just as near. What
        // it lacks is being the player, so the difference in outcome comes from that. Five units
        // apart, neither can reach the other's unit.
        npc.AddComponent<ResourceInventorySystem>();
        var box = npc.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        npc.AddComponent<Rigidbody>().IsKinematic = true;
        npc.Transform.Position = new Vector3(5f, 0f, 0f);
        f.T.Scene.AddRoot(npc);
        var theirs = Touchable(f, f.Unit(f.Crate, new Vector3(5f, 0f, 0.3f)));
        f.T.Seconds(0.5f);

        Assert.True(mine.IsPicked);
        Assert.Equal(1, hands.GetAmount(f.Crate));
        Assert.False(theirs.IsPicked);   // only the player picks units up
    }

    /// <summary>
    /// Gives a loose unit a trigger box, so that a figure overlapping it is noticed instead of
    /// being blocked.
    /// </summary>
    static Resource Touchable(GridFixture f, Resource r)
    {
        var c = r.Owner.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.5f, 0.5f, 0.5f);
        c.IsTrigger = true;
        return r;
    }
}
