/*
 * Drives the interface with simulated presses, moves and releases, and checks who receives them: a
 * button, the joystick, the guide mask, a slider or a toggle. All tests but the one on separate
 * engines build a Scene, which puts a joystick and a click-counting button on one canvas, so a
 * press the interface does not claim shows up as a held stick. Positions are canvas units, not
 * window pixels. After changing the scene, a test usually runs a frame so that the next press
 * meets the new state.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiInputTests
{
    /// <summary>
    /// The button is anchored at the canvas's bottom left, so this one value serves both as its
    /// anchored position and as the point to press. At 300 by 120 it covers x 390 to 690 and y 540
    /// to 660.
    /// </summary>
    static readonly Vector2 ButtonAt = new(540f, 600f);

    sealed class Scene : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly UiButton Button;
        public readonly UiJoystick Stick;
        public int Clicks;

        public Scene()
        {
            Stick = Ui.Joystick(F.Canvas.Owner);
            Button = Ui.Button(F.Canvas.Owner, "Buy", "购买", Colour.White, Ui.BottomLeft, ButtonAt, new Vector2(300f, 120f));
            Button.AddClickListener(() => Clicks++);
            F.T.Frames(1);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_press_over_a_button_goes_to_the_button_and_not_to_the_joystick()
    {
        using var s = new Scene();
        s.F.Press(ButtonAt.X, ButtonAt.Y);
        Assert.True(s.F.T.Engine.Input.PressClaimed);
        Assert.True(s.Button.IsPressed);
        s.F.Move(ButtonAt.X + 400f, ButtonAt.Y + 300f); // dragging off the button moves no joystick either
        Assert.Equal(new Vector2(200f, 150f), Input.PointerDelta); // in pixels: the window is half the reference size
        Assert.False(Input.GamePointerHeld);
        Assert.False(s.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, s.Stick.Direction);
        s.F.Release();
        Assert.Equal(0, s.Clicks); // released away from the button

        s.F.Tap(ButtonAt);
        Assert.Equal(1, s.Clicks);

        s.F.Press(300f, 1400f); // anywhere else is a game touch
        Assert.False(s.F.T.Engine.Input.PressClaimed);
        Assert.True(s.Stick.IsHeld);
        s.F.Release();
    }

    [Fact]
    public void A_press_whose_button_goes_away_while_held_becomes_a_game_touch()
    {
        // As when the splash is unloaded under a finger: the floor's stick takes the press.
        using var s = new Scene();
        s.F.Press(ButtonAt.X, ButtonAt.Y);
        Assert.False(s.Stick.IsHeld);
        SceneObject.Destroy(s.Button.Owner);
        s.F.T.Frames(1); // gone at the end of the frame
        // The finger stays at the same point, so the press changes hands without any travel, and
        // the later move of 100 units is the only thing that deflects the stick.
        s.F.Move(ButtonAt.X, ButtonAt.Y);
        Assert.False(s.F.T.Engine.Input.PressClaimed);
        Assert.True(s.Stick.IsHeld);
        s.F.Move(ButtonAt.X + 100f, ButtonAt.Y);
        Assert.True(s.Stick.Direction.X > 0.3f && MathF.Abs(s.Stick.Direction.Y) < 0.01f, $"stick {s.Stick.Direction}"); // steers right
        s.F.Release();
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void Click_listeners_are_added_removed_and_replaced()
    {
        using var s = new Scene();
        var log = new List<string>();
        Action a = () => log.Add("a");
        s.Button.AddClickListener(a);
        s.F.Tap(ButtonAt);
        s.Button.RemoveClickListener(a);
        s.F.Tap(ButtonAt);
        // Setting drops the listeners added before, the Scene's counter included. The third tap
        // therefore logs only c and Clicks stays at 2 from the first two taps; after
        // RemoveAllClickListeners the fourth tap logs nothing.
        s.Button.SetClickListener(() => log.Add("b"));
        s.Button.SetClickListener(() => log.Add("c")); // replacing never stacks
        s.F.Tap(ButtonAt);
        s.Button.RemoveAllClickListeners();
        s.F.Tap(ButtonAt);
        Assert.Equal(new[] { "a", "c" }, log);
        Assert.Equal(2, s.Clicks); // the first listener went with the replacement
    }

    // What blocks a click: the button's flag, a group's flag, an inactive button, a group that lets
    // presses through (then the joystick takes the press).
    [Theory]
    [InlineData("button off", true, false)]
    [InlineData("group off", true, false)]
    [InlineData("group passes input", false, true)]
    [InlineData("hidden", false, true)]
    public void A_button_that_cannot_be_clicked_ignores_taps(string how, bool claimed, bool joystick)
    {
        using var s = new Scene();
        var group = Ui.Group(s.Button.Owner);
        // Switching off the button or its group stops only the click: the press is still claimed
        // and does not reach the stick. A group that receives no input, or a hidden button, is
        // passed over entirely, so the stick takes the press.
        switch (how)
        {
            case "button off": s.Button.Interactable = false; break;
            case "group off": group.Interactable = false; break;
            case "group passes input": group.ReceivesInput = false; break;
            case "hidden": s.Button.Owner.SetActive(false); break;
        }
        s.F.T.Frames(1);
        s.F.Press(ButtonAt.X, ButtonAt.Y);
        Assert.Equal(claimed, s.F.T.Engine.Input.PressClaimed);
        Assert.Equal(joystick, s.Stick.IsHeld);
        s.F.Release();
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void A_group_added_after_a_press_decides_the_next_one()
    {
        using var s = new Scene();
        s.F.Tap(ButtonAt);
        Assert.Equal(1, s.Clicks);
        // The tap above has to come first: it makes the input code look the button up while it has
        // no group. A remembered result would let the next press click and raise Clicks to 2.
        Ui.Group(s.Button.Owner).ReceivesInput = false; // what the press found on the button is looked up again
        s.F.T.Frames(1);
        s.F.Press(ButtonAt.X, ButtonAt.Y);
        Assert.True(s.Stick.IsHeld);
        s.F.Release();
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void The_top_canvas_and_the_last_sibling_get_the_press_first()
    {
        using var s = new Scene();
        // Shares the button's centre and lies wholly inside its area, so only sibling order
        // decides who gets the tap. As the newest child it would be in front; SetAsFirstSibling
        // puts it behind.
        var under = Ui.Button(s.F.Canvas.Owner, "Under", null, Colour.White, Ui.BottomLeft, ButtonAt, new Vector2(200f, 100f));
        under.Transform.SetAsFirstSibling();
        int underClicks = 0, overlayClicks = 0;
        under.AddClickListener(() => underClicks++);
        s.F.Tap(ButtonAt);
        Assert.Equal((1, 0), (s.Clicks, underClicks));

        var overlay = Ui.CreateCanvas("Overlay", UiCanvas.OverlayOrder);
        // The cover is transparent and larger than the 1080 by 1920 canvas, so it takes the tap by
        // canvas order alone, seen or not.
        var cover = Ui.Button(overlay.Owner, "Cover", null, Colour.Clear, Ui.Center, Vector2.Zero, new Vector2(2000f, 4000f));
        cover.AddClickListener(() => overlayClicks++);
        s.F.T.Frames(1);
        s.F.Tap(ButtonAt);
        Assert.Equal((1, 0, 1), (s.Clicks, underClicks, overlayClicks));
    }

    [Fact]
    public void The_guide_mask_passes_presses_only_inside_its_targets()
    {
        using var s = new Scene();
        var other = Ui.Button(s.F.Canvas.Owner, "Other", null, Colour.White, Ui.BottomLeft, new Vector2(540f, 1500f), new Vector2(200f, 100f));
        int otherClicks = 0;
        other.AddClickListener(() => otherClicks++);
        var guide = UiGuideMask.Instance;
        Assert.False(guide.IsShowing);
        // Other is left out of the targets, so its tap is swallowed and its count stays 0 until
        // the mask hides.
        guide.SetTargets(s.Button.Owner.GetComponent<UiRect>()!);
        guide.Show();
        Assert.True(guide.IsShowing);
        s.F.T.Frames(1);

        s.F.Tap(ButtonAt);
        s.F.Tap(540f, 1500f);
        s.F.Press(200f, 300f);
        Assert.True(s.F.T.Engine.Input.PressClaimed); // the dimmed area swallows the press: no walking either
        Assert.False(s.Stick.IsHeld);
        s.F.Release();
        Assert.Equal((1, 0), (s.Clicks, otherClicks));

        guide.Hide();
        s.F.T.Frames(1);
        s.F.Tap(540f, 1500f);
        Assert.Equal(1, otherClicks);
        Assert.Same(guide, UiGuideMask.Instance);
    }

    [Fact]
    public void Each_engine_gets_its_own_guide_mask()
    {
        UiGuideMask first;
        // The block disposes the first fixture before the second is made, with the mask still
        // showing. A mask kept across engines would come back as the same object, already showing.
        using (var a = new UiFixture()) { first = UiGuideMask.Instance; first.Show(); }
        using var b = new UiFixture();
        var second = UiGuideMask.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsShowing);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_a_toggle_flips_on_click()
    {
        using var s = new Scene();
        var slider = Ui.Slider(s.F.Canvas.Owner, "Volume", Colour.Black, Colour.White, Ui.BottomLeft, new Vector2(540f, 1000f), new Vector2(400f, 40f));
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.AddValueChangedListener(seen.Add);
        var toggle = Ui.Toggle(s.F.Canvas.Owner, "Sound", Ui.BottomLeft, new Vector2(540f, 1200f), 100f);
        var flips = new List<bool>();
        toggle.AddValueChangedListener(flips.Add);
        s.F.T.Frames(1);

        s.F.Press(340f, 1000f);   // left end
        // The track runs from x 340 to 740, so 640 gives 300 / 400 = 0.75, or 7.5 of 10, which
        // WholeNumbers rounds to 8. At 2000 the value stops at 10 and the fill at 1.
        s.F.Move(640f, 1000f);    // three quarters
        s.F.Move(2000f, 1000f);   // past the end: clamped
        s.F.Release();
        Assert.Equal(new[] { 8f, 10f }, seen); // a press at the left end keeps 0: no change reported
        Assert.Equal(1f, slider.Fill!.FillAmount);

        s.F.Tap(540f, 1200f);
        s.F.Tap(540f, 1200f);
        Assert.Equal(new[] { true, false }, flips);
        Assert.False(toggle.Checkmark!.Owner.ActiveSelf);
    }
}
