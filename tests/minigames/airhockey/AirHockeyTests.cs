/*
 * Plays the air hockey scene frame by frame through a MinigameFixture and checks its serves,
 * scoring, stuck-puck handling, payouts, dragging and dialog callbacks. A test usually opens the
 * scene with Game, gets a running controller from Started, forces a situation by placing the puck,
 * calling Goal or feeding pointer positions, and lets frames pass before it asserts. Goals and the
 * watchdog put a new puck in currentPuck, so a test that cares about the old one keeps its own
 * reference first. RunOut plays a match to its end, after which currentPuck is null and the hub's
 * dialogs take over.
 */
using System.Numerics;
using HappyMall.Minigames.AirHockey;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// Frame counts and seconds are mixed freely below, at 60 frames a second: the computer's attack,
/// due one second after a goal, is expected around frame 60.
/// </summary>
public sealed class AirHockeyTests
{
    static MinigameFixture Game() => new(AirHockeyController.SceneName, AirHockeyPreviewScene.Title);

    /// <summary>
    /// Needs the start dialog to be open. The assert makes a match that failed to start show up
    /// here, not as a puzzling failure further on in the test.
    /// </summary>
    static AirHockeyController Started(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(0.5f);                          // the dialog pops out before the table takes touches
        var c = AirHockeyController.instance!;
        Assert.True(c.isGameStarted);
        return c;
    }

    /// <summary>The point of the 1080 × 1920 reference space over a point of the table.</summary>
    internal static Vector2 OnScreen(Vector3 world)
    {
        // The projected depth is dropped and the pixels are scaled to reference units, so the
        // result can go straight into PointerAt. It needs the scene's main camera, so it works
        // only while a scene is loaded.
        var px = Camera.Main!.WorldToScreenPoint(world);
        return Engine.Current.Screen.PixelsToReference(new Vector2(px.X, px.Y));
    }

    /// <summary>
    /// Compares the straight-line distance, height included, with a tolerance of 0.001; the message
    /// prints both points when it fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Looks the body up through currentPuck at each call, so it follows a replacement. A body
    /// fetched earlier still belongs to the old puck, and there is none to fetch once the match has
    /// ended.
    /// </summary>
    static Rigidbody PuckBody(AirHockeyController c) => c.currentPuck!.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Replaces the height given by the caller with the play height, so tests can pass plain table
    /// coordinates. Leaving out the velocity stops the puck, because the default is zero.
    /// </summary>
    static void PuckAt(AirHockeyController c, Vector3 at, Vector3 velocity = default)
    {
        var rb = PuckBody(c);
        rb.Position = at with { Y = AirHockeyScene.PlayHeight };
        rb.Velocity = velocity;
    }

    /// <summary>
    /// Steps 30 frames at a time, so it can overrun the end of the match by up to 29 frames, plus
    /// the two below; don't rely on exact times after it. It loops for as long as isGameStarted
    /// stays true.
    /// </summary>
    static void RunOut(MinigameFixture f, AirHockeyController c)
    {
        while (c.isGameStarted) f.Frames(30);
        f.Frames(2);
    }

    /// <summary>
    /// Each row gives the input, the result of one call and the result of a second call on that. In
    /// the first row (9, 9) becomes (9, 7), as z is cut first, and then (7, 7). In the third only z
    /// is over the limit, so the second call changes nothing; in the last both axes sit exactly on
    /// 7 and stay.
    /// </summary>
    [Theory]
    [InlineData(9f, 9f, 9f, 7f, 7f, 7f)]
    [InlineData(-9f, -9f, -9f, -7f, -7f, -7f)]
    [InlineData(3f, 8f, 3f, 7f, 3f, 7f)]
    [InlineData(-8f, 2f, -7f, 2f, -7f, 2f)]
    [InlineData(7f, -7f, 7f, -7f, 7f, -7f)]
    public void The_speed_clamp_takes_one_axis_a_frame_z_first(float x, float z, float x1, float z1, float x2, float z2)
    {
        var once = Puck.ClampOneAxis(new Vector3(x, 0f, z), 7f);
        Assert.Equal(new Vector3(x1, 0f, z1), once);
        Assert.Equal(new Vector3(x2, 0f, z2), Puck.ClampOneAxis(once, 7f));
    }

    /// <summary>
    /// The colour passed to Goal is the side that was scored against: Blue raises redTeamScore, the
    /// player's, and the next puck waits on the computer's serve spot.
    /// </summary>
    [Fact]
    public void A_player_goal_brings_the_computers_serve_and_a_computer_goal_the_players()
    {
        using var f = Game();
        var c = Started(f);
        var ai = c.GetAI()!;
        Near(AirHockeyScene.PlayerServe, c.currentPuck!.Transform.Position);

        c.Goal(TeamColor.Blue);
        f.Frames(1);
        Assert.Equal((1, 0), (c.redTeamScore, c.blueTeamScore));
        Assert.Equal("1", c.redText!.Text);
        Near(AirHockeyScene.ComputerServe, c.currentPuck!.Transform.Position);
        Near(AirHockeyScene.RedStart, c.redPlayer!.Transform.Position);
        Near(AirHockeyScene.BlueStart, c.bluePlayer!.Transform.Position);
        ai.currentPuck = null;                      // keeps the mallet off the puck, so only the clock ends the attack
        var tracking = new List<bool>();
        // The waits add up to 0.9, 1.1, 2.4 and 2.6 seconds after the goal, one reading on each
        // side of the attack's start and of its end. PuckTracking is false while the attack lasts.
        foreach (var wait in new[] { 0.9f, 0.2f, 1.3f, 0.2f })
        {
            f.Seconds(wait);
            tracking.Add(ai.PuckTracking);
        }
        Assert.Equal(new[] { true, false, false, true }, tracking);   // attacking from 1 s to 2.5 s

        c.Goal(TeamColor.Red);
        f.Frames(1);
        Assert.Equal((1, 1), (c.redTeamScore, c.blueTeamScore));
        Near(AirHockeyScene.PlayerServe, c.currentPuck!.Transform.Position);
        // Long enough to pass the one-second mark at which an attack would have begun had the
        // serve been the computer's.
        f.Seconds(1.5f);
        Assert.True(ai.PuckTracking);
    }

    [Fact]
    public void A_hit_by_the_players_mallet_moves_the_computers_depth_and_its_own_hit_ends_its_attack_with_a_shot()
    {
        using var f = Game();
        var c = Started(f);
        var ai = c.GetAI()!;
        var puck = c.currentPuck!.GetComponent<Puck>()!;
        // A marker value: finding a depth between DefendMin and DefendMax afterwards shows that
        // the hit drew a new one.
        ai._randomZ = 99f;
        // One metre in front of the player's mallet and moving towards it at 4 m/s; 20 frames
        // would carry it about 1.3 m, enough to reach the mallet.
        PuckAt(c, AirHockeyScene.RedStart + new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -4f));
        f.Frames(20);
        Assert.True(puck.isGameStarted);
        Assert.InRange(ai._randomZ, AirHockeyScene.DefendMin, AirHockeyScene.DefendMax);

        c.Goal(TeamColor.Blue);                        // the computer serves
        var served = c.currentPuck!.GetComponent<Puck>()!;
        int attackFrom = 0, attackTo = 0;
        // Records the first frame without tracking and the first one with it again. If either
        // never comes within 160 frames its variable stays 0 and the range checks fail. The clock
        // alone would end the attack at 2.5 s, frame 150, so an end by frame 149 must come from
        // the hit.
        for (int i = 1; i <= 160 && attackTo == 0; i++)
        {
            f.Frames(1);
            if (attackFrom == 0 && !ai.PuckTracking) attackFrom = i;
            if (attackFrom != 0 && ai.PuckTracking) attackTo = i;
        }
        Assert.InRange(attackFrom, 59, 62);            // a second after the goal
        Assert.InRange(attackTo, attackFrom + 1, 149);   // its hit, before the serve runs out
        Assert.True(served.isGameStarted);
        // The shot is read a few frames after the hit; negative z points at the player's end.
        f.Frames(3);
        Assert.True(served.GetVelocity().Z < -1f, $"velocity {served.GetVelocity()}");
    }

    [Fact]
    public void A_puck_sliding_into_a_goal_scores_and_its_effect_plays_on()
    {
        using var f = Game();
        var c = Started(f);
        var blueGoal = c.GoalBlue!.GetComponent<Goal>()!;
        // Kept because the goal puts another puck in currentPuck, and the test must ask whether
        // this one is gone.
        var first = c.currentPuck;
        // Set down at rest 0.45 beyond the far end of the table, inside the blue goal, so no shot
        // has to be aimed.
        PuckAt(c, new Vector3(0f, 0f, AirHockeyScene.HalfLength + 0.45f));
        f.Frames(3);
        Assert.Equal((1, 0), (c.redTeamScore, c.blueTeamScore));
        Assert.False(first.Alive());
        Assert.True(blueGoal.goalParticle!.IsPlaying);
        f.Seconds(0.6f);
        Assert.True(blueGoal.goalParticle.IsPlaying);   // the scored puck is gone; its effect is not cut short
    }

    [Fact]
    public void A_puck_at_rest_is_drawn_to_the_computers_mallet_only_when_that_one_is_nearer()
    {
        using var f = Game();
        var c = Started(f);
        var puck = c.currentPuck!.GetComponent<Puck>()!;
        var rb = PuckBody(c);

        f.Frames(10);
        Assert.Equal(Vector3.Zero, rb.Velocity);      // never hit yet: no push

        // Set by hand in place of a mallet's hit, which would also have sent the puck moving.
        puck.isGameStarted = true;
        PuckAt(c, new Vector3(1f, 0f, -2.6f));        // by the player's mallet
        f.Frames(10);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(puck.stuckOnCooldown);

        PuckAt(c, new Vector3(1.2f, 0f, 1.6f));       // nearer the computer's
        f.Frames(4);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9 means within about 26 degrees. A puck that got no push fails too: normalizing a zero
        // velocity gives NaN, which is not greater than 0.9.
        var towards = Vector3.Normalize(c.bluePlayer!.Transform.Position - rb.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(rb.Velocity), towards) > 0.9f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void A_puck_that_passes_no_watchdog_zone_for_seven_seconds_or_leaves_the_table_is_replaced()
    {
        using var f = Game();
        var c = Started(f);
        var first = c.currentPuck!;
        f.Seconds(4f);
        PuckAt(c, Vector3.Zero);                     // through the band across the middle: the clock starts again
        f.Frames(3);
        PuckAt(c, AirHockeyScene.PlayerServe);
        // Nearly 11 seconds have now passed since the start, but under 7 since the middle band, so
        // the puck must still be the same. The next 0.3 s takes it past 7.
        f.Seconds(6.8f);
        Assert.Same(first, c.currentPuck);
        f.Seconds(0.3f);
        Assert.False(first.Alive());
        Near(AirHockeyScene.PlayerServe, c.currentPuck!.Transform.Position);

        var second = c.currentPuck;
        // Beyond the side rail, level with the middle: the puck is replaced within three frames
        // and neither side scores.
        PuckAt(c, new Vector3(AirHockeyScene.HalfWidth + 1.5f, 0f, 0f));
        f.Frames(3);
        Assert.False(second.Alive());
        Assert.True(c.currentPuck.Alive());
        Assert.Equal((0, 0), (c.redTeamScore, c.blueTeamScore));
    }

    /// <summary>
    /// The player's goals pay 15 each and the computer's pay nothing: 3 × 15 = 45. After the
    /// continue the match stands at four goals and pays 4 × 15 = 60 on top, 105 in all.
    /// </summary>
    [Fact]
    public void A_match_of_three_goals_against_five_pays_45_and_its_continue_keeps_the_scores_and_pays_again()
    {
        using var f = Game();
        var c = Started(f);
        foreach (var team in new[] { TeamColor.Blue, TeamColor.Red, TeamColor.Red, TeamColor.Blue, TeamColor.Red, TeamColor.Red, TeamColor.Blue, TeamColor.Red })
            c.Goal(team);
        RunOut(f, c);
        Assert.Equal(45, f.MoneyEarned);
        Assert.Equal(3, c.HighScore);
        Assert.Null(c.currentPuck);
        var offer = f.Dialog<RewardedEndPanel>()!;
        Assert.Equal(AirHockeyController.Title, offer.gameText!.Text);
        Assert.Equal("加30 秒 ?", offer.rewardedButtonText!.Text);

        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, success: true);
        Assert.True(c.isGameStarted);
        Assert.InRange(c.TimeLeft, 29.9f, 30f);
        Assert.Equal((3, 5), (c.redTeamScore, c.blueTeamScore));
        c.Goal(TeamColor.Blue);
        RunOut(f, c);
        Assert.Equal(45 + 4 * 15, f.MoneyEarned);     // every goal of the match, those before the continue again
        Assert.Equal(4, c.HighScore);
        Assert.Null(f.Dialog<RewardedEndPanel>());     // one offer a visit
        Assert.NotNull(f.Dialog<StartPanel>());

        // Unlike the continue, a new start clears the scores. This goalless match adds no money,
        // and it ends without a second offer, yet the report counts it as the third game ended.
        f.Press("startButton");
        Assert.Equal((0, 0), (c.redTeamScore, c.blueTeamScore));
        RunOut(f, c);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.Equal(105, f.MoneyEarned);
        var entry = MinigamesReport.Game(AirHockeyController.SceneName);
        Assert.Equal((3, 1, 1, 105), (entry.GamesEnded, entry.ContinueOffered, entry.ContinueTaken, entry.Added));
    }

    [Fact]
    public void A_goalless_match_stores_a_best_of_zero_and_a_failed_advert_answer_starts_a_fresh_match()
    {
        using var f = Game();
        var c = Started(f);
        c.Goal(TeamColor.Red);
        RunOut(f, c);
        // HasKey tells a stored zero from a best score that was never written.
        Assert.True(Prefs.HasKey(AirHockeyController.AirHockeyHighscore));
        Assert.Equal(0, c.HighScore);

        // Called directly with false, as after a failed advert: the match restarts with 60 seconds
        // and no scores, where a successful one gives 30 seconds and keeps them.
        c.RewardedButtonClickedHandler(false);
        Assert.True(c.isGameStarted);
        Assert.Equal(60f, c.TimeLeft);
        Assert.Equal((0, 0), (c.redTeamScore, c.blueTeamScore));
        Assert.NotNull(c.currentPuck);
    }

    [Fact]
    public void A_drag_moves_the_mallet_as_far_as_the_finger_moves_over_the_table_after_three_frames()
    {
        using var f = Game();
        var c = Started(f);
        var player = c.GetPlayer()!;
        var from = player.Transform.Position with { Y = 0f };
        var shift = new Vector3(0.8f, 0f, 0.6f);
        Assert.True(c.dragHint!.ActiveSelf);
        // The finger is held still for these first frames, so the mallet must not have moved yet
        // when the drag begins.
        f.PointerAt(OnScreen(from), true);
        f.Frames(3);
        Near(AirHockeyScene.RedStart, player.Transform.Position);
        // The shift is one metre long (0.8 across, 0.6 along) and is fed in ten equal steps; the
        // mallet must end within 5 cm of it.
        for (int i = 1; i <= 10; i++) f.PointerAt(OnScreen(from + shift * (i / 10f)), true);
        f.Frames(20);
        f.PointerAt(OnScreen(from + shift), false);
        var moved = player.Transform.Position - AirHockeyScene.RedStart;
        Assert.True(Vector3.Distance(shift, moved) < 0.05f, $"moved {moved}");
        Assert.False(c.hockeyPlayer!._isMoving);
        Assert.False(c.dragHint.ActiveSelf);          // the hint has done its job for the visit

        // Far past the rail: the mallet stops at its clamps.
        f.PointerAt(OnScreen(from + shift), true);
        for (int i = 1; i <= 10; i++) f.PointerAt(OnScreen(from + shift + new Vector3(-6f, 0f, 6f) * (i / 10f)), true);
        f.Frames(20);
        Assert.Equal(-AirHockeyScene.PlayerXClamp, player.Transform.Position.X, 3);
        Assert.Equal(AirHockeyScene.PlayerZMax, player.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_drag_whose_rays_miss_the_touch_plane_neither_moves_the_mallet_nor_counts_frames()
    {
        using var f = Game();
        var c = Started(f);
        // Off its own layer the plane is no longer found by the drag's rays, while the press
        // itself still registers and sets _isMoving.
        f.Scene.RootObjects.First(o => o.Name == "Table").Transform.Find("TouchPlane")!.Owner.Layer = Layers.Default;
        var player = c.hockeyPlayer!;
        var from = player.Transform.Position with { Y = 0f };
        f.PointerAt(OnScreen(from), true);
        for (int i = 1; i <= 10; i++) f.PointerAt(OnScreen(from + new Vector3(0.1f * i, 0f, 0f)), true);
        Assert.True(player._isMoving);
        Assert.Equal(0, player._frameCounter);
        Near(AirHockeyScene.RedStart, player.Transform.Position);
    }

    [Fact]
    public void A_finger_still_down_at_the_time_out_is_not_followed_into_the_continue()
    {
        using var f = Game();
        var c = Started(f);
        var from = c.redPlayer!.Transform.Position with { Y = 0f };
        f.PointerAt(OnScreen(from), true);
        f.PointerAt(OnScreen(from + new Vector3(0.2f, 0f, 0f)), true);
        RunOut(f, c);
        Assert.True(c.hockeyPlayer!._isMoving);       // the release never came
        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, success: true);
        Assert.False(c.hockeyPlayer._isMoving);
        // The pointer is still down from before the time-out, so these moves contain no new press.
        // With _isMoving cleared by the continue they must leave the mallet at its start.
        for (int i = 1; i <= 10; i++) f.PointerAt(OnScreen(from + new Vector3(0.2f + 0.1f * i, 0f, 0.1f * i)), true);
        Near(AirHockeyScene.RedStart, c.redPlayer.Transform.Position);
    }

    /// <summary>
    /// Walks the whole invocation list, because a delegate with several handlers shows only the
    /// last one's target. The targets are compared by reference, so this also works for a
    /// controller whose scene has been unloaded.
    /// </summary>
    static bool Holds(Delegate? callback, AirHockeyController c)
    {
        if (callback == null) return false;
        foreach (var d in callback.GetInvocationList()) if (d.Target == c) return true;
        return false;
    }

    [Fact]
    public void Its_dialog_handlers_come_off_at_each_answer_and_when_the_scene_goes()
    {
        using var f = Game();
        var s = MinigameHubState.Current;
        // Taken before the match starts, to see that the start handler is already in place while
        // the dialog waits.
        var c = AirHockeyController.instance!;
        Assert.True(Holds(s.StartButtonClicked, c));
        c = Started(f);
        Assert.False(Holds(s.StartButtonClicked, c));
        RunOut(f, c);
        Assert.True(Holds(s.RewardedButtonClicked, c) && Holds(s.NoThanksButtonClicked, c));

        f.Seconds(1.2f);                                // the no-thanks button shows after a second
        f.Press("noThanksButton");
        Assert.False(Holds(s.RewardedButtonClicked, c) || Holds(s.NoThanksButtonClicked, c));
        Assert.True(Holds(s.StartButtonClicked, c));

        bool unloaded = false;
        // Unloading advances only as frames run, so the loop keeps stepping the engine until it is
        // done.
        var unload = f.Engine.Scenes.UnloadAsync(f.Scene);
        while (!unload.IsDone) f.Frames(1);
        unloaded = true;
        Assert.True(unloaded);
        Assert.False(Holds(s.StartButtonClicked, c) || Holds(s.RewardedButtonClicked, c) || Holds(s.NoThanksButtonClicked, c));
    }
}
