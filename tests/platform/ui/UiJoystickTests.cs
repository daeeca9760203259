/*
 * Checks how the on-screen stick turns a press and drag into a direction no longer than 1, in its
 * floating, dynamic and fixed modes. A test builds a UiFixture, adds a stick, runs a frame, then
 * moves the pointer in canvas units and reads the direction, the held state and the positions of
 * base and knob. One test presses before the stick exists, and one reads the direction from inside
 * a component's frame step.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiJoystickTests
{
    /// <summary>
    /// Stick radius in canvas units: a drag of 50 gives a direction of length 0.5, and 100 or more
    /// gives 1.
    /// </summary>
    const float R = 100f;

    // Press at (300, 500), move right by half the radius, then three radii: the direction saturates at
    // length 1; the base either stays where it was put or is dragged after the finger.
    [Theory]
    [InlineData(UiJoystickMode.Floating, 300f, 500f)]
    [InlineData(UiJoystickMode.Dynamic, 500f, 500f)]
    public void Direction_follows_the_drag_within_the_radius_and_clears_on_release(UiJoystickMode mode, float baseX, float baseY)
    {
        using var f = new UiFixture();
        var stick = Ui.Joystick(f.Canvas.Owner, mode, R);
        f.T.Frames(1);
        Assert.False(stick.Base!.Owner.ActiveSelf); // hidden until touched

        f.Press(300f, 500f);
        Assert.True(stick.IsHeld);
        Assert.True(stick.Base.Owner.ActiveSelf);
        AssertNear(new Vector2(300f, 500f), stick.Base.CanvasPosition);
        f.Move(350f, 500f);
        AssertNear(new Vector2(0.5f, 0f), stick.Direction);
        // The finger is now 300 units from the press. A floating base stays at x 300 with its knob
        // at 400; a dynamic base follows to one radius behind the finger, 600 - 100 = 500, with
        // its knob at 600.
        f.Move(600f, 500f);
        AssertNear(new Vector2(1f, 0f), stick.Direction);
        AssertNear(new Vector2(baseX, baseY), stick.Base.CanvasPosition);
        AssertNear(new Vector2(baseX + R, baseY), stick.Knob!.CanvasPosition);
        f.Move(baseX, baseY - 2f * R);
        AssertNear(new Vector2(0f, -1f), stick.Direction);

        f.Release();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Base.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(UiJoystickMode.Floating)]
    [InlineData(UiJoystickMode.Dynamic)]
    public void Without_frames_drawn_the_stick_steers_the_same_and_its_knob_stays_put(UiJoystickMode mode)
    {
        // Plays one drag, inside and beyond the radius, and returns a transcript of direction,
        // base position and held state. Equal transcripts show that skipping drawing changes none
        // of these.
        static List<string> Drag(UiJoystickMode mode, bool drawsFrames)
        {
            using var f = new UiFixture(drawsFrames: drawsFrames);
            var stick = Ui.Joystick(f.Canvas.Owner, mode, R);
            f.T.Frames(1);
            var seen = new List<string>();
            f.Press(300f, 500f);
            foreach (var (x, y) in new[] { (350f, 500f), (600f, 500f), (420f, 260f), (300f, 505f) })
            {
                f.Move(x, y);
                seen.Add($"{stick.Direction} {stick.Base!.CanvasPosition} {stick.IsHeld}");
            }
            // Checked while the press is still held, so the zero cannot come from a reset on
            // release.
            if (!drawsFrames) Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
            f.Release();
            seen.Add($"{stick.Direction} {stick.Base!.CanvasPosition} {stick.IsHeld}");
            return seen;
        }
        Assert.Equal(Drag(mode, drawsFrames: true), Drag(mode, drawsFrames: false));
    }

    [Fact]
    public void A_fixed_stick_steers_from_its_own_centre_and_stays_visible()
    {
        using var f = new UiFixture();
        var stick = Ui.Joystick(f.Canvas.Owner, UiJoystickMode.Fixed, R);
        f.T.Frames(1);
        var centre = stick.Base!.CanvasPosition; // (540, 384): anchored at 20 % of the height
        Assert.True(stick.Base.Owner.ActiveSelf);

        // A fixed base does not jump to the finger, so the press alone deflects the stick: (-30,
        // 40) over a radius of 100 gives (-0.3, 0.4).
        f.Press(centre.X - 30f, centre.Y + 40f);
        AssertNear(new Vector2(-0.3f, 0.4f), stick.Direction);
        f.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(stick.Base.Owner.ActiveSelf);
        AssertNear(centre, stick.Base.CanvasPosition);
    }

    [Fact]
    public void The_direction_is_current_before_components_step()
    {
        using var f = new UiFixture();
        var stick = Ui.Joystick(f.Canvas.Owner, UiJoystickMode.Dynamic, R);
        var reader = SceneObject.Create("Reader").AddComponent<DirectionReader>();
        reader.Stick = stick;
        f.T.Frames(1);
        f.Press(300f, 500f);
        f.Move(400f, 500f);
        // Seen is written only during the component step, so it shows what components meet there.
        // Reading the stick directly at this point would also pass if it updated later in the
        // frame.
        AssertNear(new Vector2(1f, 0f), reader.Seen);
    }

    [Fact]
    public void A_press_already_held_when_the_stick_appears_steers_it()
    {
        using var f = new UiFixture();
        f.Press(300f, 500f); // held while the floor is still loading: no stick yet
        var stick = Ui.Joystick(f.Canvas.Owner, UiJoystickMode.Dynamic, R);
        f.T.Frames(1);
        Assert.True(stick.IsHeld);
        f.Move(400f, 500f);
        AssertNear(new Vector2(1f, 0f), stick.Direction);
        f.Release();
        Assert.False(stick.IsHeld);
    }

    internal sealed class DirectionReader : Component, IFrameStep
    {
        /// <summary>
        /// Must be set before the first frame, since FrameStep uses it without a null check.
        /// </summary>
        public UiJoystick? Stick;
        public Vector2 Seen;
        public void FrameStep() => Seen = Stick!.Direction;
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
