/*
 * Runs one script of adds and disturbances twice, with and without drawing, and compares the two
 * logs line by line. Landings plays the script and returns its log, so the drawn run supplies the
 * expected frames and no frame number is written down here.
 */
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>Without drawing, a prop in the air is only timed. Whatever happens during the flights,
/// the props must land (or stop) on the same frames, in the same order, as flights that are shown.</summary>
public class UnseenFlightTests
{
    public static TheoryData<string> Happenings => new() { "nothing", "destination gone", "prop released", "a landing takes the next off" };

    [Theory, MemberData(nameof(Happenings))]
    public void Unseen_flights_land_on_the_frames_shown_ones_land(string happening)
        => Assert.Equal(Landings(happening, drawsFrames: true), Landings(happening, drawsFrames: false));

    static List<string> Landings(string happening, bool drawsFrames)
    {
        using var f = new ItemsFixture(drawsFrames: drawsFrames);
        var stack = VisualStackTests.Carrier(f);
        var log = new List<string>();
        // Declared outside the loop because the landing handler captures it and logs the frame
        // being stepped.
        int frame = 0;
        var props = new List<Prop>();
        stack.ItemAddAnimFinished += p =>
        {
            log.Add($"{frame}: landed {props.IndexOf(p)}");
            // Prop 0 is a burger and prop 1 the cola, so the first landing removes the unit added
            // after it.
            if (happening == "a landing takes the next off" && props.IndexOf(p) == 0)
                stack.RemoveItem(f.Cola, null, false, false);
        };
        f.T.Frames(1);
        for (frame = 0; frame < 40; frame++)
        {
            // Adds at frames 0, 3 and 4 make flights that overlap.
            if (frame is 0 or 3 or 4)
            {
                var p = PropPool.GetProp(frame == 3 ? f.Cola : f.Burger)!;
                props.Add(p);
                stack.AddItem(p, null, true, true);
            }
            if (frame == 6 && happening == "prop released") props[1].Release();
            if (frame == 7 && happening == "destination gone") SceneObject.Destroy(stack.Cursor.Owner);
            f.T.Frames(1);
            // Logging each frame's state also catches a flight that stops without landing.
            log.Add($"{frame}: {stack.Count} held, {string.Join(",", stack.Items.Select(e => e.placed ? "placed" : e.flying ? "flying" : "stopped"))}");
        }
        return log;
    }
}
