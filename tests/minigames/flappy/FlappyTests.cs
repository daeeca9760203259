/*
 * Tests the flappy game's rules in a MinigameFixture, with taps for the player's input and direct
 * calls such as Scored and Crash where flying there would take too long. Ready answers the start
 * dialog, after which the game waits; the first Tap then starts the run, frees the bird and brings
 * the first pipe. ScoreAndCrash ends a run with a known score, so payment, revive and restart can
 * be checked with exact sums. Pipe layouts and the bird's tilt are checked on their own, and a
 * simple automatic player shows that the game can be played.
 */
using System.Numerics;
using HappyMall.Minigames.Flappy;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class FlappyTests
{
    static readonly Vector2 TapPoint = new(540f, 1500f);

    static MinigameFixture Game() => new(FlappyGameManager.SceneName, "飞翔小鸟");

    /// <summary>
    /// Leaves the game waiting for its first tap: isGameStarted is true, but IsPlaying stays false
    /// until a Tap follows.
    /// </summary>
    static FlappyGameManager Ready(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(0.5f);                          // the dialog pops out before the screen takes taps
        var game = FlappyGameManager.instance!;
        Assert.True(game.isGameStarted);
        return game;
    }

    /// <summary>
    /// Press and release are two separate pointer states. Without the release the pointer would
    /// stay down, and the next Tap would not be a new press.
    /// </summary>
    static void Tap(MinigameFixture f)
    {
        f.PointerAt(TapPoint, true);
        f.PointerAt(TapPoint, false);
    }

    /// <summary>Scores <paramref name="points"/> and crashes the bird, then waits for the crash to settle.</summary>
    static void ScoreAndCrash(MinigameFixture f, FlappyGameManager game, int points)
    {
        // Points and crash are called directly, so the score does not depend on where pipes happen
        // to stand. The ten frames let the end dialog open or the payment go through.
        for (int i = 0; i < points; i++) game.Scored();
        game.Crash();
        f.Frames(10);
    }

    /// <summary>
    /// Between -1 and -5 the angle falls by ten degrees for each unit of speed, from 10 to -30. At
    /// -20 that slope would pass -90, so the limit holds there as it does at -100. A slow fall
    /// still points the nose up.
    /// </summary>
    [Theory]
    [InlineData(-5f, -30f)]
    [InlineData(-20f, -90f)]
    [InlineData(-1f, 10f)]
    [InlineData(-100f, -90f)]
    public void A_falling_bird_noses_down_to_at_most_ninety_degrees(float vy, float degrees)
        => Assert.Equal(degrees, FlappyBird.Tilt(vy), 3);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_layout_shows_one_head_per_pipe_and_a_gap_of_the_same_height(int c)
    {
        using var f = Game();
        // The pipe stands at height 0, so the local heights of its rods can be compared with
        // GroundTop and the view's edge. It gets one frame in the scene before Show chooses the
        // layout.
        var pipe = SceneObject.Instantiate(FlappyScene.PipeTemplate(), new Vector3(3.6f, 0f, 0f), Quaternion.Identity).GetComponent<Pipe>()!;
        f.Frames(1);
        pipe.Show(c);
        int n = FlappyScene.HeadPlaces;
        // Each step in c moves one rod from the high pipe to the low one, so the total stays at n
        // + 1. For c = 2 there are 3 low rods and n - 2 high ones, with the heads at low place 2
        // and high place n - 3.
        Assert.Equal(c + 1, pipe.lowRods.Count(r => r.ActiveSelf));
        Assert.Equal(n - c, pipe.highRods.Count(r => r.ActiveSelf));
        Assert.Equal(new[] { c }, Enumerable.Range(0, n).Where(i => pipe.lowHeads[i].ActiveSelf));
        Assert.Equal(new[] { n - 1 - c }, Enumerable.Range(0, n).Where(i => pipe.highHeads[i].ActiveSelf));

        // The gap is measured between the highest edge of the visible low rods and the lowest edge
        // of the visible high ones; hidden rods have to be left out or they would close it.
        float lowTop = pipe.lowRods.Where(r => r.ActiveSelf).Max(r => Top(r));
        float highBottom = pipe.highRods.Where(r => r.ActiveSelf).Min(r => Bottom(r));
        Assert.Equal(FlappyScene.GapHeight, highBottom - lowTop, 3);
        // The gap lies above the ground and inside the view; the high pipe reaches past the top.
        Assert.True(lowTop > FlappyScene.GroundTop && highBottom < 5f);
        // The high pipe ends above the view, so there is no visible opening over it.
        Assert.True(pipe.highRods.Where(r => r.ActiveSelf).Max(r => Top(r)) > 5f);
    }

    /// <summary>
    /// Half the collider's height is added to the rod's local position, which holds for a collider
    /// that is centred on its rod and not scaled.
    /// </summary>
    static float Top(SceneObject rod) => rod.Transform.LocalPosition.Y + rod.GetComponent<BoxCollider2D>()!.Size.Y * 0.5f;
    static float Bottom(SceneObject rod) => rod.Transform.LocalPosition.Y - rod.GetComponent<BoxCollider2D>()!.Size.Y * 0.5f;

    [Fact]
    public void Taps_count_only_after_the_start_dialog_and_the_first_tap_starts_the_run()
    {
        using var f = Game();
        var game = FlappyGameManager.instance!;
        var bird = game.flappyBird!;
        // This tap comes while the start dialog is open: the bird must stay kinematic and no pipe
        // may appear.
        Tap(f);
        Assert.False(game.IsPlaying);
        Assert.True(bird.Body!.IsKinematic);
        Assert.Equal(0, game.PipeCount);

        Ready(f);
        Assert.False(game.IsPlaying);
        Tap(f);
        Assert.True(game.IsPlaying);
        Assert.False(bird.Body.IsKinematic);
        Assert.Equal(1, game.PipeCount);          // the first pipe comes with the first tap
        // The starting tap is also the first flap. The speed is read at once, before gravity can
        // turn it downwards.
        Assert.True(bird.Body.Velocity.Y > 0f);
        f.Seconds(0.5f);
        Assert.False(game.tutorialCanvas!.ActiveSelf);
    }

    [Fact]
    public void An_untouched_bird_falls_to_the_ground_and_after_the_crash_taps_do_nothing()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        f.Seconds(3f);
        Assert.False(game.IsPlaying);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
        var bird = game.flappyBird!;
        Assert.True(bird.Body!.IsKinematic);
        // The crashed bird is kinematic, so its position can be compared exactly. A later tap may
        // neither move it nor bring another pipe.
        var at = bird.Transform.Position;
        int pipes = game.PipeCount;
        Tap(f);
        f.Frames(5);
        Assert.False(game.IsPlaying);
        Assert.Equal(at, bird.Transform.Position);
        Assert.Equal(pipes, game.PipeCount);
    }

    [Fact]
    public void A_bird_lingering_in_a_gap_scores_once_and_passes_the_pipe_unharmed()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        // Clears the pipe that came with the first tap, so the point counted below comes from the
        // pipe placed by hand.
        game.DestroyPipes();
        game.flappyBird!.StopRB();                // hover at the middle while the pipe goes by
        var pipe = SceneObject.Instantiate(game.pipePrafab!, new Vector3(1.5f, 0f, 0f), Quaternion.Identity).GetComponent<Pipe>()!;
        f.Frames(1);
        pipe.Show(2);                             // its gap spans the middle of the view
        // In two seconds the pipe travels from 1.5 to beyond -1, so the bird spends many frames in
        // the gap. The score of 1 shows that staying there does not add further points.
        f.Seconds(2f);
        Assert.True(game.IsPlaying);
        Assert.Equal(1, game.Score);
        Assert.True(pipe.Transform.Position.X < -1f);
    }

    [Fact]
    public void The_best_rises_during_play_and_is_stored()
    {
        using var f = Game();
        // With a best of 2 stored, the third point is the one that beats it. No crash follows, so
        // the new best has to be written during play.
        Prefs.SetInt(FlappyGameManager.HighScoreKey, 2);
        var game = Ready(f);
        Tap(f);
        for (int i = 0; i < 3; i++) game.Scored();
        Assert.Equal(3, Prefs.GetInt(FlappyGameManager.HighScoreKey, 0));
        Assert.Equal("最高分: 3", game.highScoreUIText!.Text);
        Assert.Equal("3", game.scoreText!.Text);
    }

    [Fact]
    public void A_run_ended_with_no_thanks_pays_twenty_a_point_and_restarts_from_the_start_dialog()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        ScoreAndCrash(f, game, 7);
        // The no-thanks button appears about a second after the dialog opens, so pressing it needs
        // this wait. The payment is 7 * 20 = 140.
        f.Seconds(1.2f);
        f.Press("noThanksButton");
        Assert.Equal(140, f.MoneyEarned);
        f.Frames(20);
        f.Press("startButton");
        // Pressing start clears what the last run left: the score, the used offer, the hidden
        // tutorial and the bird's position.
        Assert.Equal(0, game.Score);
        Assert.False(game.IsRewardedShown);
        Assert.True(game.tutorialCanvas!.ActiveSelf);
        Assert.Equal(Vector3.Zero, game.flappyBird!.Transform.Position);
    }

    [Fact]
    public void A_revive_keeps_the_score_waits_for_a_tap_and_the_second_crash_pays_the_whole_run_once()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        ScoreAndCrash(f, game, 5);
        f.Press("rewardedButton");
        f.ResolveAdvert("level_fail_mfzs", success: true);
        // The successful advert closes the offer and clears the pipes but keeps the 5 points. The
        // game then waits, as it does before a first run.
        f.Frames(20);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.Equal(5, game.Score);
        Assert.Equal(0, game.PipeCount);
        f.Seconds(2f);
        Assert.Equal(0, game.PipeCount);          // no pipe before the revived run's first tap
        Assert.False(game.IsPlaying);
        Tap(f);
        Assert.True(game.IsPlaying);
        Assert.Equal(1, game.PipeCount);
        // The 7 further points make 12, and 12 * 20 = 240. The first crash has paid nothing, and
        // as the revive is used up, this one pays at once and goes to the start dialog.
        ScoreAndCrash(f, game, 7);
        Assert.Equal(240, f.MoneyEarned);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.NotNull(f.Dialog<StartPanel>());
        var entry = MinigamesReport.Game(FlappyGameManager.SceneName);
        Assert.Equal(240, entry.Added);
    }

    [Fact]
    public void A_failed_rewarded_answer_starts_afresh_and_pays_nothing()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        ScoreAndCrash(f, game, 4);
        // The failed answer goes straight to the handler. It ends the run for good: the 4 points
        // are dropped, not paid as 80, and the offer is available again.
        game.RewardedButtonClickedHandler(false);
        Assert.Equal(0, f.MoneyEarned);
        Assert.Equal(0, game.Score);
        Assert.False(game.IsRewardedShown);
        Assert.Equal("0", game.scoreText!.Text);
    }

    [Fact]
    public void The_ground_wraps_past_its_stripe_period_and_pipes_leave_the_scene_off_the_left_edge()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        // Holds the bird in place so that it does not fall and crash while the ground and the pipe
        // are watched.
        game.flappyBird!.StopRB();
        var ground = f.Engine.FindFirst<Ground>()!.Owner;
        // One frame's scroll from -1.59 passes the end of the stripe period, and the ground goes
        // back to exactly zero. The pipe below is likewise placed just short of the left edge and
        // must be gone after two frames.
        ground.Transform.Position = new Vector3(-1.59f, 0f, 0f);
        f.Frames(1);
        Assert.Equal(Vector3.Zero, ground.Transform.Position);
        var pipe = SceneObject.Instantiate(game.pipePrafab!, new Vector3(-4.49f, 0f, 0f), Quaternion.Identity);
        f.Frames(2);
        Assert.False(pipe.IsAlive);
    }

    /// <summary>A simple player (tap whenever the bird sinks below the next gap's middle) flies through gap after gap.</summary>
    [Fact]
    public void The_jump_gravity_and_gap_let_a_steady_player_pass_pipe_after_pipe()
    {
        using var f = Game();
        var game = Ready(f);
        Tap(f);
        var bird = game.flappyBird!;
        // The limit is 1200 frames, 20 seconds of play at 60 a second, unless the bird crashes
        // first.
        for (int frame = 0; frame < 60 * 20 && game.IsPlaying; frame++)
        {
            float target = 0f;
            float nearest = float.MaxValue;
            foreach (var pipe in game.Pipes)
            {
                // Pipes that are gone or have no layout yet are passed over. Of the rest, the
                // leftmost one that the bird has not cleared is kept; a pipe counts as cleared
                // once it is more than a pipe's width to the left of zero.
                if (!pipe.IsAlive || pipe.Layout < 0) continue;
                float x = pipe.Transform.Position.X;
                if (x < -FlappyScene.PipeWidth || x > nearest) continue;
                nearest = x;
                // The low pipe has Layout + 1 rods, so layout 2 puts its top three rod heights
                // above the ground. The aim is 40 percent of the gap above that, a little under
                // the middle, because each flap carries the bird upwards from there.
                target = FlappyScene.GroundTop + (pipe.Layout + 1) * FlappyScene.RodHeight + FlappyScene.GapHeight * 0.4f;
            }
            // The speed check gives separate taps: after a flap the bird rises, so the next frame
            // lifts the pointer and a later press is a new one.
            bool press = bird.Transform.Position.Y < target && bird.Body!.Velocity.Y < 0f;
            f.PointerAt(TapPoint, press);
        }
        Assert.True(game.Score >= 8, $"scored {game.Score}");
    }
}
