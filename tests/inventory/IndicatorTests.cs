/*
 * Checks the bubbles that show progress and the labels that show shelf stock. A bubble's look
 * depends on its status, its requirement mode and the static ForceClose switch, and it opens and
 * closes over time. A label instead listens to the inventories it was given and adds up their
 * amounts and room.
 */
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Tests.Inventory.SpotFixture;

namespace HappyMall.Tests.Inventory;

public class IndicatorTests
{
    [Fact]
    public void A_failure_fills_the_disc_in_red_until_success_is_back_and_requirement_mode_ignores_status()
    {
        using var f = new ItemsFixture();
        var bubble = f.Live<ProgressIndicator>("Bubble");
        bubble.ToggleStatus(false);
        bubble.UpdateProgress(0.3f);
        // The 0.3 is ignored while the status is failed: the disc is full, in the fail colour.
        Assert.Equal((1f, bubble._failColor), (bubble.FillAmount, bubble.FillColor));
        bubble.ToggleStatus(true);
        bubble.UpdateProgress(0.3f);
        Assert.Equal((0.3f, bubble._successColor), (bubble.FillAmount, bubble.FillColor));

        // In this mode the failed status set next must change neither the colour nor Fault.
        bubble.ToggleRequirement(true);
        bubble.ToggleStatus(false);
        Assert.Equal((1f, Colour.White), (bubble.FillAmount, bubble.FillColor));
        Assert.False(bubble.Fault);
    }

    [Fact]
    public void Opening_a_closing_bubble_keeps_it_active_and_grows_it_from_nothing()
    {
        using var f = new ItemsFixture();
        var bubble = f.Live<ProgressIndicator>("Bubble");
        f.T.Frames(1);
        bubble.ToggleIndicator(false);
        f.T.Frames(3);
        // Comes while the closing is still running. That closing must be dropped, or its end would
        // switch off the bubble that has just been opened.
        bubble.ToggleIndicator(true);
        Assert.Equal(0f, bubble.Transform.LocalScale.X, 3);
        f.T.Seconds(0.4f);
        Assert.True(bubble.Owner.ActiveSelf);
        Assert.Equal(1f, bubble.Transform.LocalScale.X, 3);

        bubble.ToggleIndicator(false);
        f.T.Seconds(0.3f);
        Assert.False(bubble.Owner.ActiveSelf);
    }

    [Fact]
    public void Force_closing_shuts_every_bubble_and_lifting_it_opens_them_all()
    {
        using var f = new ItemsFixture();
        var open = f.Live<ProgressIndicator>("Open");
        var closed = f.Live<ProgressIndicator>("Closed");
        f.T.Frames(1);
        closed.ToggleIndicator(false);
        try
        {
            // The switch is static and reaches every bubble, so the finally block turns it off
            // even after a failed check.
            ProgressIndicator.ForceClose = true;
            open.ToggleIndicator(true); // asked to open while force-closed: stays shut
            f.T.Seconds(0.3f);
            Assert.False(open.IsOpen || closed.IsOpen);
            Assert.Equal(0f, open.Transform.LocalScale.X);
        }
        finally { ProgressIndicator.ForceClose = false; }
        f.T.Seconds(0.4f);
        // The second bubble had been closed before the switch was set, yet lifting it opens that
        // one as well.
        Assert.True(open.IsOpen && closed.IsOpen);
        Assert.True(closed.Owner.ActiveSelf);
    }

    [Fact]
    public void A_shelf_label_sums_its_inventories_once_each_and_follows_their_changes()
    {
        using var f = new ItemsFixture();
        // The numbers are room, then amount: 1 of 4 here and 2 of 6 below make 3/10. Counting the
        // second shelf twice would give 5/16.
        var a = f.Live<StaticInventory>("A", s => s.AddEntry(f.Towel, 4, 1));
        var b = f.Live<StaticInventory>("B", s => s.AddEntry(f.Towel, 6, 2));
        var label = f.Live<CapacityIndicator>("Label");
        label.SetInventory(a, f.Towel);
        label.SetInventory(b, f.Towel);
        label.SetInventory(b, f.Towel);
        Assert.Equal("3/10", label.Text);
        a.AddResource(null, f.Towel, 2);
        Assert.Equal("5/10", label.Text);
        Assert.Equal(f.Towel.icon, label.Icon);

        // A bigger shelf: the same counts read against the new room.
        b.SetCapacity(f.Towel, 8);
        // Taking 2 away leaves 1 + 2 = 3, against the new room of 4 + 8 = 12. The text is read
        // after an amount has changed, not straight after the new capacity.
        a.ReduceResource(f.Towel, 2);
        Assert.Equal("3/12", label.Text);
        a.AddResource(null, f.Towel, 2);
        Assert.Equal("5/12", label.Text);
    }
}
