/*
 * Checks the two places that show an inventory's props: a table with fixed slots and a carried
 * tower that stacks, leans and shows a MAX marker. Table and Carrier build them, and Add takes a
 * burger from the pool and hands it to either. The tower is laid out as frames are stepped, so its
 * tests run frames between changing it and reading positions. Drawing is turned on where the
 * positions of single props matter.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

public class VisualStackTests
{
    /// <summary>
    /// Spaces the slots one unit apart on X, so that a prop's position tells which slot it took.
    /// </summary>
    static InventoryArranged Table(ItemsFixture f, int slots)
    {
        var o = new SceneObject("Table");
        var parent = new SceneObject("Slots");
        parent.SetParent(o, false);
        for (int i = 0; i < slots; i++)
        {
            var s = new SceneObject("Slot" + i);
            s.SetParent(parent, false);
            s.Transform.LocalPosition = new Vector3(i, 0, 0);
        }
        var arranged = o.AddComponent<InventoryArranged>();
        arranged._itemSlotsParent = parent.Transform;
        f.T.Scene.AddRoot(o);
        return arranged;
    }

    /// <summary>
    /// The hands are raised and set forward from the carrier, so heights in these tests are read as
    /// local positions under them. UnseenFlightTests builds its tower here too.
    /// </summary>
    internal static InventoryStack Carrier(ItemsFixture f, string name = "Carrier")
    {
        var o = new SceneObject(name);
        var hands = new SceneObject("Hands");
        hands.SetParent(o, false);
        hands.Transform.LocalPosition = new Vector3(0, 1, 0.4f);
        var max = new SceneObject("Max");
        var stack = o.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        stack._maxIndicator = max;
        f.T.Scene.AddRoot(o);
        return stack;
    }

    /// <summary>
    /// The true flag for animate makes the prop fly and land later; by default it is placed at
    /// once.
    /// </summary>
    static Prop Add(InventoryVisualizer v, ItemsFixture f, bool animate = false)
    {
        var p = PropPool.GetProp(f.Burger)!;
        v.AddItem(p, null, animate, true);
        return p;
    }

    public static TheoryData<string> Removals => new() { "take", "clear", "drop", "release" };

    [Theory, MemberData(nameof(Removals))]
    public void Every_removal_frees_the_slot_its_prop_took(string removal)
    {
        using var f = new ItemsFixture();
        var table = Table(f, 3);
        for (int i = 0; i < 3; i++) Add(table, f);
        // The prop is kept before the switch because the release case acts on it directly, without
        // going through the table, which must still free the slot.
        var top = table.Items[2].obj;
        switch (removal)
        {
            case "take": table.RemoveItem(f.Burger, null, false, false); break;
            case "clear": table.ClearItems(false, false); break;
            case "drop": table.DropItem(); break;
            case "release": top.Release(); break;
        }
        var next = Add(table, f);
        // Clearing frees all three slots, so the next prop takes slot 0. The other removals free
        // just the last one, slot 2, while 0 and 1 stay taken.
        var expected = removal == "clear" ? table.Slots[0].Slot : table.Slots[2].Slot;
        Assert.Equal(expected.Position, next.Transform.Position);
    }

    [Fact]
    public void A_full_arranged_place_puts_an_extra_unit_at_itself()
    {
        using var f = new ItemsFixture();
        var table = Table(f, 1);
        // The table is moved off the origin so that its own position cannot be mistaken for a prop
        // left at zero.
        table.Transform.Position = new Vector3(5, 0, 5);
        Add(table, f);
        var extra = Add(table, f);
        Assert.Equal(new Vector3(5, 0, 5), extra.Transform.Position);
    }

    [Fact]
    public void Clearing_hides_or_releases_and_dropping_nothing_answers_null()
    {
        using var f = new ItemsFixture();
        var place = f.Live<InventoryVisualizer>("Place");
        Assert.Null(place.DropItem());
        var a = Add(place, f);
        // Hiding switches the prop off and takes it out of the count, but it stays in use until a
        // later clearing releases it.
        place.ClearItems(false, hideOnly: true);
        Assert.False(a.Owner.ActiveSelf);
        Assert.True(a.InUse); // left out of the pool for its caller
        var b = Add(place, f);
        place.ClearItems(false, hideOnly: false);
        Assert.False(b.InUse);
        Assert.False(a.InUse); // the hidden one came home with the next clearing
        Assert.Equal(0, place.Count);
    }

    // Without drawing the tower lays nothing out, but its flights land on time and its cursor rises.
    [Theory, InlineData(true), InlineData(false)]
    public void Quick_adds_fly_to_the_cursor_and_land_one_above_the_other(bool drawsFrames)
    {
        using var f = new ItemsFixture(drawsFrames: drawsFrames);
        var stack = Carrier(f);
        f.T.Frames(1);
        // The three are added in one frame, so each flies before the one below it has landed.
        var props = new[] { Add(stack, f, true), Add(stack, f, true), Add(stack, f, true) };
        f.T.Frames(1);
        Assert.Equal(0f, stack.Cursor.LocalPosition.Y); // the cursor moves when a flight ends
        Assert.False(stack.AllItemsPlaced);
        f.T.Seconds(InventoryVisualizer.StackingConfig.AnimDuration + 0.1f);
        Assert.True(stack.AllItemsPlaced);
        // Each landing raises the cursor by one unit's height: 3 x 0.2 = 0.6.
        Assert.Equal(0.6f, stack.Cursor.LocalPosition.Y, 4);
        Assert.All(props, p => Assert.Equal(stack.Cursor.Parent, p.Transform.Parent));
        // The props' own heights are checked just when drawing, at 0, 0.2 and 0.4; otherwise the
        // test wants the stack asleep, costing no late steps once its flights are over.
        if (drawsFrames)
            for (int i = 0; i < 3; i++) Assert.Equal(0.2f * i, props[i].Transform.LocalPosition.Y, 4);
        else Assert.True(f.T.Engine.LateSteppers.IsAsleep(stack));
    }

    [Fact]
    public void The_tower_stands_upright_at_rest_and_leans_back_while_walking()
    {
        using var f = new ItemsFixture(drawsFrames: true);
        var stack = Carrier(f);
        for (int i = 0; i < 4; i++) Add(stack, f);
        f.T.Frames(6);
        Assert.Equal(0f, stack.Speed);
        Assert.All(stack.Items, e => Assert.Equal(0f, e.obj.Transform.LocalPosition.Z));

        var cfg = InventoryVisualizer.StackingConfig;
        for (int i = 0; i < 6; i++)
        {
            // At sixty frames a second this step is twice the top speed, so the speed read
            // afterwards shows that it is capped at MaxSpeed.
            stack.Transform.Position += new Vector3(0, 0, cfg.MaxSpeed * 2f / 60f);
            f.T.Frames(1);
        }
        Assert.Equal(cfg.MaxSpeed, stack.Speed, 3);
        var top = stack.Items[3].obj.Transform.LocalPosition.Z;
        // The top unit has index 3 in a tower of 4, and 3 / 4 gives the 0.75 looked up on the
        // curve. Walking is towards +Z, so leaning back is negative.
        Assert.Equal(-cfg.StackLeanCurve.Evaluate(0.75f) * cfg.MaxLean, top, 3);
        Assert.True(top < stack.Items[1].obj.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_tower_at_rest_closes_the_gap_a_unit_taken_from_its_middle_leaves()
    {
        using var f = new ItemsFixture(drawsFrames: true);
        var stack = Carrier(f);
        Add(stack, f);
        // The cola goes between two burgers, so that removing it by resource leaves a gap in the
        // middle.
        var cola = PropPool.GetProp(f.Cola)!;
        stack.AddItem(cola, null, false, true);
        var top = Add(stack, f);
        f.T.Frames(3);
        Assert.Equal(0.4f, top.Transform.LocalPosition.Y, 4);

        stack.RemoveItem(f.Cola, null, false, false);
        f.T.Frames(1);
        // The top burger sinks from the third level, 0.4, to the second, 0.2.
        Assert.Equal(0.2f, top.Transform.LocalPosition.Y, 4);
        // One more flight shows that the cursor came down as well: the new unit must land at 0.4,
        // not at 0.6.
        Add(stack, f, true);
        f.T.Seconds(InventoryVisualizer.StackingConfig.AnimDuration + 0.1f);
        Assert.Equal(0.4f, stack.Items[2].obj.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_frozen_frame_takes_no_speed_sample()
    {
        using var f = new ItemsFixture(drawsFrames: true);
        var stack = Carrier(f);
        for (int i = 0; i < 6; i++)
        {
            stack.Transform.Position += new Vector3(0, 0, 0.05f);
            f.T.Frames(1);
        }
        float walking = stack.Speed;
        Time.Scale = 0f;
        // A jump of 3 units while no time passes would divide by zero if it were sampled, so the
        // last speed has to stand.
        stack.Transform.Position += new Vector3(0, 0, 3f);
        f.T.Frames(3);
        Assert.Equal(walking, stack.Speed);
        Assert.False(float.IsInfinity(stack.Speed) || float.IsNaN(stack.Speed));
    }

    [Fact]
    public void The_max_marker_stays_until_the_last_key_lets_go_and_an_empty_stack_drops_every_key()
    {
        using var f = new ItemsFixture();
        var stack = Carrier(f);
        Add(stack, f);
        object a = new(), b = new();
        // Two callers ask for the marker under their own keys. Letting go of a leaves b holding
        // it, and half a second is waited to see that it does not go.
        stack.ToggleMax(true, a);
        stack.ToggleMax(true, b);
        stack.ToggleMax(false, a);
        f.T.Seconds(0.5f);
        Assert.True(stack.MaxShown);
        stack.ToggleMax(false, b);
        // The marker object is switched off a little after the last key goes, so time must pass
        // before the check.
        f.T.Seconds(0.3f);
        Assert.False(stack.MaxShown);
        Assert.False(stack._maxIndicator!.ActiveSelf);

        stack.ToggleMax(true, a);
        // Key a is never let go here; emptying the stack has to forget it, or the marker would
        // stay over empty hands.
        stack.ClearItems(false, false);
        Assert.Equal(0, stack.MaxKeyCount);
        f.T.Seconds(0.3f);
        Assert.False(stack._maxIndicator.ActiveSelf);
    }
}
