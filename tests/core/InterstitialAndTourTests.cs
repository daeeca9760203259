/*
 * Runs the whole game through CoreGame to check timed advert switching, the idle trigger, camera
 * tours and the drag hint. Time moves only when a test asks for seconds or frames, so the waits
 * are chosen to fall just before or just after a deadline. Tours are followed through a list that
 * the arrival and finish callbacks append to, which checks their order as well as their number.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class InterstitialAndTourTests
{
    const string Toggled = "[INTERSTITIAL] Toggled interstitials. 10 True";

    [Fact]
    public void The_gate_stays_shut_until_a_hire_and_a_later_toggle_replaces_a_pending_one()
    {
        using var game = new CoreGame(fullMain: true);
        game.GM.ToggleInterstitials(10f, true);
        // Waits past the 10 s delay, so a gate still shut is due to the missing hire and not to
        // the timer.
        game.Test.Seconds(11f);
        Assert.False(MyAdManager.allowInterstitials);
        Assert.DoesNotContain(Toggled, game.Test.LogLines);

        game.GM.WorkerHired = true;
        game.GM.ToggleInterstitials(10f, true);
        game.Test.Seconds(5f);
        game.GM.ToggleInterstitials(10f, true); // starts the wait again
        // Now 14 s after the first request but 9 s after the second: had the first stayed pending,
        // it would have opened the gate at 10 s.
        game.Test.Seconds(9f);
        Assert.False(MyAdManager.allowInterstitials);
        // 10.5 s after the second request. The single log line then shows that only one of the two
        // took effect.
        game.Test.Seconds(1.5f);
        Assert.True(MyAdManager.allowInterstitials);
        Assert.Single(game.Test.LogLines, l => l == Toggled);

        // Without a delay the switch is made at once, and a pending one it replaces never comes.
        game.GM.ToggleInterstitials(10f, true);
        game.GM.ToggleInterstitials(0f, false);
        Assert.False(MyAdManager.allowInterstitials);
        game.Test.Seconds(11f);
        Assert.False(MyAdManager.allowInterstitials);
    }

    [Fact]
    public void The_idle_trigger_asks_after_each_minute_without_input()
    {
        using var game = new CoreGame(fullMain: true);
        int Asked() => game.GM.InterstitialRequests(GameManager.IdleTriggerName);
        game.Test.Seconds(59f);
        Assert.Equal(0, Asked());
        game.Test.Seconds(2f);
        Assert.Equal(1, Asked());
        game.Test.Seconds(30f);
        game.Engine.InputSource = new InputScript("0 tap 540 900", game.Engine.Screen);
        // The tap came at about 91 s, so this reaches 136 s, past the 120 s mark where an unbroken
        // count would have asked again. The next wait ends 65 s after the tap.
        game.Test.Seconds(45f);
        Assert.Equal(1, Asked()); // the tap started the minute again
        game.Test.Seconds(20f);
        Assert.Equal(2, Asked());
    }

    static readonly Vector3 Far = new(12f, 0f, 12f), Farther = new(-12f, 0f, 12f);

    [Fact]
    public void Chained_tours_call_every_finish_once_the_camera_is_back_in_queue_order()
    {
        using var game = new CoreGame(fullMain: true);
        var calls = new List<string>();
        game.GM.CameraCheckout(Far, 0f, 1f, null, () => calls.Add("finish1"), () => calls.Add("arrive1"));
        game.GM.CameraCheckout(Farther, 0f, 1f, null, () => calls.Add("finish2"), () => calls.Add("arrive2"));
        game.Test.Frames(2);
        Assert.True(game.GM.IsTouring);
        Assert.False(game.Player.Movement!.CanMove);
        game.Test.Seconds(1f);
        Assert.Equal(new[] { "arrive1" }, calls);
        game.Test.Seconds(5f);
        // Both finishes wait for the end of the chain: finish1 isn't called between the two
        // arrivals, although its own stop is over by then.
        Assert.Equal(new[] { "arrive1", "arrive2", "finish1", "finish2" }, calls);
        Assert.False(game.GM.IsTouring);
        Assert.True(game.Player.Movement.CanMove);
        Assert.Same(game.Player.Transform, game.GM.PlayerCamTransposer!.Follow);
    }

    [Fact]
    public void A_tour_too_close_to_bother_still_calls_back()
    {
        using var game = new CoreGame(fullMain: true);
        var calls = new List<string>();
        // Two units from the player, which is near enough for the camera trip to be skipped while
        // both callbacks still come.
        var near = game.Player.Transform.Position + new Vector3(2f, 0f, 0f);
        game.GM.CameraCheckout(near, 0f, 1f, null, () => calls.Add("finish"), () => calls.Add("arrive"));
        Assert.Empty(calls); // not from inside the request
        game.Test.Frames(2);
        Assert.Equal(new[] { "arrive", "finish" }, calls);
        Assert.False(game.GM.IsTouring);
        Assert.True(game.Player.Movement!.CanMove);
    }

    [Fact]
    public void A_tap_dismisses_the_drag_hint_and_counts_it()
    {
        using var game = new CoreGame(fullMain: true);
        game.Test.Seconds(1f);
        Assert.True(game.GM.IsDragTutorialShown);
        game.Engine.InputSource = new InputScript("0 tap 540 900", game.Engine.Screen);
        game.Test.Frames(5);
        Assert.False(game.GM.IsDragTutorialShown);
        Assert.Equal(1, Prefs.GetInt(GameManager.DragTutorialKey));
    }
}
