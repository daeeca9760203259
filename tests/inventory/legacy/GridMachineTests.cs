/*
 * Follows the producer and the converter over simulated time as they move units in and out of
 * grids. Helpers wire a machine to grids from GridFixture and add it to the scene; the tests then
 * advance the clock and compare the machine's own counters with what the grids hold. The two can
 * differ while a unit is in flight or waiting, so the checks are placed on either side of each
 * arrival.
 */
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory.Legacy;

public class GridMachineTests
{
    /// <summary>
    /// The grid and kind are set before the object joins the scene, so the machine has them from
    /// its first frame.
    /// </summary>
    static ResourceProducer Producer(GridFixture f, ResourceInventorySystem grid)
    {
        var o = new SceneObject("Producer");
        var p = o.AddComponent<ResourceProducer>();
        p._inventory = grid;
        p._resource = f.Crate;
        f.T.Scene.AddRoot(o);
        return p;
    }

    /// <summary>
    /// The three seconds set here fix the timings below: the input is used up halfway, at 1.5 s,
    /// and the output lands at 3 s.
    /// </summary>
    static ResourceConverter Converter(GridFixture f, ResourceInventorySystem input, ResourceInventorySystem output)
    {
        var o = new SceneObject("Converter");
        o.Transform.Position = new System.Numerics.Vector3(4f, 0f, 0f);
        var c = o.AddComponent<ResourceConverter>();
        c._inputInventory = input;
        c._outputInventory = output;
        c._input = f.Crate;
        c._output = f.Gift;
        c._conversionDuration = 3f;
        f.T.Scene.AddRoot(o);
        return c;
    }

    /// <summary>
    /// Searches the whole engine, not a grid, so a gift still hopping out is counted here while
    /// GetAmount does not see it yet.
    /// </summary>
    static List<Resource> Gifts(GridFixture f) => f.T.Engine.FindAll<Resource>().FindAll(r => r.config == f.Gift);

    [Fact]
    public void The_producer_fills_its_grid_and_waits_for_room()
    {
        using var f = new GridFixture();
        var grid = f.Grid(1, 1, 3);
        var producer = Producer(f, grid);
        f.T.Seconds(0.2f);
        Assert.Equal(0, grid.GetAmount(f.Crate));   // the first unit is still rising
        f.T.Seconds(1.2f);
        Assert.Equal(3, grid.GetAmount(f.Crate));
        Assert.Equal(3, producer.Produced);
        Assert.All(grid.GetAll(), u => Assert.True(u.IsPicked));

        f.T.Seconds(2f);
        Assert.Equal(3, producer.Produced);          // full: nothing more is made
        // Taking one crate out frees a cell, and the producer resumes by itself: four made in all,
        // three stored.
        grid.RelocateResource(f.Crate, null);
        f.T.Seconds(0.5f);
        Assert.Equal(4, producer.Produced);
        Assert.Equal(3, grid.GetAmount(f.Crate));
    }

    [Fact]
    public void A_conversion_of_three_seconds_keeps_its_timings()
    {
        using var f = new GridFixture();
        var input = f.Grid(1, 1, 2);
        var output = f.Grid(1, 1, 2);
        var unit = f.Unit(f.Crate);
        input.AddToInventory(unit);
        var converter = Converter(f, input, output);

        f.T.Seconds(0.1f);
        Assert.True(converter.IsWorking);
        // The unit leaves the grid's count as soon as work starts, but its object lives on for the
        // flight to the machine.
        Assert.Equal(0, input.GetAmount(f.Crate));
        f.T.Seconds(1.3f);                           // 1.4 s: still flying to the machine
        Assert.True(unit.IsAlive);
        f.T.Seconds(0.2f);                           // 1.6 s: used up at 1.5 s
        Assert.False(unit.IsAlive);
        f.T.Seconds(0.8f);                           // 2.4 s: nothing made yet
        Assert.Empty(Gifts(f));
        f.T.Seconds(0.2f);                           // 2.6 s: the gift is hopping out
        Assert.Single(Gifts(f));
        Assert.Equal(0, output.GetAmount(f.Gift));
        f.T.Seconds(0.5f);                           // 3.1 s: in the output grid at 3 s
        Assert.Equal(1, output.GetAmount(f.Gift));
        Assert.Equal(1, converter.Converted);
        f.T.Seconds(0.2f);
        Assert.False(converter.IsWorking);           // nothing left to convert
    }

    [Fact]
    public void An_output_that_finds_the_grid_full_waits_at_the_machine()
    {
        using var f = new GridFixture();
        var input = f.Grid(1, 1, 2);
        var output = f.Grid(1, 1, 1);
        // Fills the single output cell, so the finished gift has nowhere to go.
        output.AddToInventory(f.Unit(f.Gift));
        input.AddToInventory(f.Unit(f.Crate));
        var converter = Converter(f, input, output);

        f.T.Seconds(4f);
        Assert.NotNull(converter.Waiting);
        // Converted goes up when the output is stored, not when it is made, so it stays 0 while
        // the gift waits.
        Assert.Equal(0, converter.Converted);
        output.RelocateResource(f.Gift, null);
        f.T.Seconds(0.5f);
        Assert.Null(converter.Waiting);
        Assert.Equal(1, converter.Converted);
        // The gift that blocked the cell was taken out, so the one counted here is the one that
        // waited.
        Assert.Equal(1, output.GetAmount(f.Gift));
    }

    [Fact]
    public void A_kind_without_a_unit_template_is_reported_once_and_not_produced()
    {
        using var f = new GridFixture();
        var grid = f.Grid(1, 1, 3);
        var producer = Producer(f, grid);
        // Swapped before the producer has run a frame, so it never sees the crate kind.
        producer._resource = GridFixture.Kind("Nothing");
        f.T.Seconds(2f);
        Assert.Equal(0, producer.Produced);
        // Two seconds is longer than three ordinary units take, so a message per attempt would
        // appear more than once.
        Assert.Single(f.T.LogLines, l => l.Contains("cannot make 'Nothing'", StringComparison.Ordinal));
    }
}
