/*
 * Plays the basketball minigame through a MinigameFixture: pointer input and direct calls go in,
 * simulated frames pass, and the score, level, clock and balls are read back. Game builds the
 * scene, Started presses start and returns the static BasketballGameManager.instance, and Swipe
 * makes the pointer gesture of a throw. The instance is read after Game has loaded the scene, so
 * that order has to be kept. After the start press the clock stands still until a first release,
 * which lets a test set its value by hand.
 */
using System.Numerics;
using HappyMall.Minigames.Basketball;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class Basketball3DTests
{
    static MinigameFixture Game() => new(BasketballGameManager.SceneName, "街头篮球");

    /// <summary>Presses start and waits for the start dialog to slide away (its presses are the dialog's).</summary>
    static BasketballGameManager Started(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(1f);
        var game = BasketballGameManager.instance!;
        Assert.True(game.IsPlaying);
        return game;
    }

    /// <summary>An upward swipe of a fraction of the screen's height, released or held till it throws.</summary>
    static void Swipe(MinigameFixture f, float heightFraction, float dxFraction = 0f, bool release = true)
    {
        // The fractions are taken of a 1080 by 1920 screen: 0.36 of the height moves the pointer
        // up 691 pixels, from y 300 to about 991.
        var from = new Vector2(540f, 300f);
        var to = from + new Vector2(dxFraction * 1080f, heightFraction * 1920f);
        f.PointerAt(from, true);
        f.PointerAt(to, true);
        // Without a release the finger rests for 0.4 seconds, long enough for the game to throw by
        // itself.
        if (release) f.PointerAt(to, false);
        else f.Seconds(0.4f);
    }

    /// <summary>
    /// Past the threshold the strength is dy / 0.85, so 0.425 gives 0.5: vy = 4 + 0.5 * 5.2 = 6.6
    /// and vz = 1.5 + 0.5 * 5 = 4. The sideways speed is dx times its factor with no offset, 0.25 *
    /// 2.4 = 0.6. The rows 0.149 and 0.15 pin the threshold as inclusive, and a downward swipe
    /// gives no throw.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float> Swipes => new()
    {
        // dy fraction, dx fraction, thrown, vx, vy, vz (factors x 2.4, y 5.2, z 5; offsets 4, 1.5)
        { 0.149f, 0f, false, 0f, 0f, 0f },
        { 0.15f, 0f, true, 0f, 4f + 0.15f / 0.85f * 5.2f, 1.5f + 0.15f / 0.85f * 5f },
        { 0.425f, 0.25f, true, 0.6f, 4f + 0.5f * 5.2f, 1.5f + 0.5f * 5f },
        { -0.4f, 0f, false, 0f, 0f, 0f },
    };

    [Theory, MemberData(nameof(Swipes))]
    public void A_swipe_throws_only_past_15_percent_of_the_height_with_a_velocity_from_dx_and_dy(float dy, float dx, bool thrown, float vx, float vy, float vz)
    {
        // On this screen the threshold of 15 percent is 144 pixels. The swipe starts at (100, 50)
        // rather than at the origin, so a result built from the end point alone would fail.
        var screen = new Vector2(540f, 960f);
        var v = BasketballThrow.Velocity(new Vector2(100f, 50f), new Vector2(100f + dx * screen.X, 50f + dy * screen.Y), screen, 300f, 4f, 1.5f, new Vector3(2.4f, 5.2f, 5f));
        Assert.Equal(thrown, v.HasValue);
        // A swipe that throws nothing has no velocity to compare, so the zeros in those rows go
        // unread.
        if (v is not { } got) return;
        Assert.Equal(vx, got.X, 3);
        Assert.Equal(vy, got.Y, 3);
        Assert.Equal(vz, got.Z, 3);
    }

    /// <summary>The balls that wait in the rack roll down to its lip and stay there, ready.</summary>
    [Fact]
    public void The_waiting_balls_settle_against_the_rack_lip_and_do_not_roll_under_it()
    {
        using var f = Game();
        f.Seconds(3f);
        // One ball fewer than BallCount is ready after the three seconds. The bounds on Y and Z
        // then catch a ball that has dropped through the rack or rolled past its lip.
        var waiting = f.Engine.FindAll<BasketBall>().Where(b => b.IsReady).ToList();
        Assert.Equal(Basketball3DScene.BallCount - 1, waiting.Count);
        Assert.All(waiting, b => Assert.True(b.Transform.Position.Y > -0.05f && b.Transform.Position.Z > 0.35f, $"{b.Owner.Name} at {b.Transform.Position}"));
    }

    /// <summary>
    /// Level 1 needs 30 points and level 2 needs 90, both inclusive, while level 3 ends the game
    /// even with 500. The score carries over, so the 90 is a running total and not what level 2
    /// alone must bring.
    /// </summary>
    [Theory]
    [InlineData(1, 29, 1, false)]
    [InlineData(1, 30, 2, true)]
    [InlineData(2, 89, 2, false)]
    [InlineData(2, 90, 3, true)]
    [InlineData(3, 500, 3, false)]
    public void The_running_total_at_the_end_of_the_clock_decides_the_next_level(int level, int score, int nextLevel, bool goesOn)
    {
        using var f = Game();
        var game = Started(f);
        game.level = level;
        game.Score = score;
        // Calling the clock's end directly spares the wait for it; the two frames after it give
        // the end dialog time to appear.
        game.TimerFinished();
        f.Frames(2);
        Assert.Equal(nextLevel, game.level);
        Assert.Equal(!goesOn, f.Dialog<RewardedEndPanel>() != null);
        Assert.Equal(score, game.Score);
    }

    [Fact]
    public void The_pause_between_levels_counts_three_seconds_never_ends_the_game_and_the_hoop_then_moves()
    {
        using var f = Game();
        var game = Started(f);
        // 30 points pass level 1 but fall short of the 90 for level 2. If the end of the pause
        // were taken for the end of a level, the end dialog would open and the null check below
        // would fail.
        game.Score = 30;
        game.TimerFinished();
        Assert.False(game.IsPlaying);
        f.Seconds(1.05f);
        Assert.True(game.timer!.IsRunning);
        // The pause runs on the same timer as the levels, so TotalTime reads 3 here and the clock
        // of level 2 replaces it afterwards.
        Assert.Equal(3, game.timer.TotalTime);
        f.Seconds(3.2f);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.True(game.IsPlaying);
        Assert.Equal(2, game.level);
        Assert.Equal("等级 2", game.levelTMP!.Text);
        Assert.True(game.HoopMoving);
        Assert.InRange(game.timer.CurrentTime, 24.5f, 25f);
        float low = float.MaxValue, high = float.MinValue;
        // Eight seconds of frames fit inside the level's 25 and are enough for the hoop to reach
        // both ends of its swing, about 0.3 to either side.
        for (int i = 0; i < 8 * 60; i++)
        {
            f.Frames(1);
            float x = game.hoop!.Transform.Position.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
        }
        Assert.InRange(high, 0.29f, 0.301f);
        Assert.InRange(low, -0.301f, -0.29f);
    }

    [Fact]
    public void A_level_clock_counts_whole_tenths_ends_on_zero_and_punches_in_the_last_ten_seconds()
    {
        using var f = Game();
        var timer = BasketballGameManager.instance!.timer!;
        // After 1.05 seconds about 9.95 of the 11 are left, which shows as 9.9 and is already
        // inside the last ten seconds, so the text is enlarged. Ten seconds more pass the end, and
        // the clock has to stop at exactly zero.
        timer.TotalTime = 11;
        timer.StartTimer();
        f.Seconds(1.05f);
        Assert.Equal("9.9", timer.timeTMP!.Text);
        Assert.True(timer.timeTMP.Owner.Transform.LocalScale.X > 1.01f);
        f.Seconds(10f);
        Assert.Equal(0, timer.TenthsLeft);
        Assert.Equal("0.0", timer.timeTMP.Text);
        Assert.False(timer.IsRunning);
        // A plain one-decimal format would turn -0.04 into "-0.0"; a slight overshoot must not put
        // a minus sign on the display.
        Assert.Equal("0.0", BasketballTimer.Format(-0.04f));
    }

    [Theory]
    [InlineData(10.1f, 2)]
    [InlineData(10.0f, 3)]
    [InlineData(0.1f, 3)]
    public void A_basket_scores_three_from_ten_seconds_left(float secondsLeft, int points)
    {
        using var f = Game();
        var game = Started(f);
        // The clock is not running yet, so the value stays as set. AddScore goes by the time left
        // and not by whether the clock runs: 10.1 keeps the 2 points passed in, while 10.0 already
        // makes them 3.
        game.timer!.CurrentTime = secondsLeft;
        game.AddScore(2);
        Assert.Equal(points, game.Score);
        Assert.Equal(points.ToString(), game.scoreTMP!.Text);
    }

    [Fact]
    public void A_clean_upward_swipe_scores_into_the_still_hoop_and_its_first_release_starts_the_clock()
    {
        using var f = Game();
        var game = Started(f);
        Assert.False(game.timer!.IsRunning);
        Swipe(f, 0.36f);
        Assert.True(game.IsFirstInputGiven);
        Assert.True(game.timer.IsRunning);
        Assert.False(game.swipeToStart!.ActiveSelf);
        // Three seconds cover the flight and the arrival of the next ball. The basket counts 2
        // because the clock, started by the release, still has more than ten seconds left.
        f.Seconds(3f);
        Assert.Equal(2, game.Score);
        Assert.Equal(1, game.Throws);
        Assert.True(game.IsBallReady);
    }

    [Fact]
    public void A_hold_throws_without_starting_the_clock_so_baskets_count_three_and_a_short_swipe_throws_nothing()
    {
        // The inner block disposes the first game before the second is built, since both are
        // reached through the one static instance.
        using (var f = Game())
        {
            var game = Started(f);
            Swipe(f, 0.1f);
            Assert.Equal(0, game.Throws);
            Assert.True(game.IsBallReady);
            Assert.True(game.IsFirstInputGiven);   // any release is the first release-shot
        }

        using var g = Game();
        var held = Started(g);
        Swipe(g, 0.36f, release: false);
        Assert.Equal(1, held.Throws);
        Assert.False(held.IsFirstInputGiven);
        Assert.False(held.timer!.IsRunning);
        // The throw happened while the finger was down, so this late release belongs to no shot
        // and must not start the clock.
        g.PointerAt(new Vector2(540f, 1000f), false);
        g.Seconds(3f);
        Assert.False(held.timer.IsRunning);
        Assert.Equal(3, held.Score);
    }

    [Fact]
    public void A_thrown_ball_scores_once_until_the_rack_takes_it_back_and_no_ball_in_place_throws_nothing()
    {
        using var f = Game();
        var game = Started(f);
        var scoreTrigger = game.hoop!.Transform.Find(BasketBall.ScoreColliderName)!.Owner.GetComponent<BoxCollider>()!;
        var rack = f.Scene.RootObjects.First(o => o.Name == "Court").Transform.Find(BasketBall.ContainerName)!.Owner.GetComponent<BoxCollider>()!;
        var ball = game.currentBall!.GetComponent<BasketBall>()!;
        // The trigger calls are made by hand, with no frames between them, so the scoring rule is
        // tested apart from the physics. The second entry adds nothing; entering the rack arms the
        // ball again for the next throw.
        ball.Throw(new Vector3(0f, -1f, 0f));
        ball.OnTriggerEnter(scoreTrigger);
        ball.OnTriggerEnter(scoreTrigger);
        Assert.Equal(3, game.Score);   // the clock has not started: every basket counts 3
        ball.OnTriggerEnter(rack);
        ball.Throw(new Vector3(0f, -1f, 0f));
        ball.OnTriggerEnter(scoreTrigger);
        Assert.Equal(6, game.Score);

        // With no ball ready and none in place, ShootBall has nothing to throw. The count of 0
        // also shows that the direct ball.Throw calls above are not counted in Throws.
        foreach (var b in game._balls) b.IsReady = false;
        game.currentBall = null;
        game.ShootBall();
        Assert.Equal(0, game.Throws);
    }

    [Fact]
    public void The_continue_replays_the_level_with_30_seconds_once_a_visit_and_the_score_pays_five_times()
    {
        using var f = Game();
        var game = Started(f);
        Swipe(f, 0.1f);                        // the first release starts the clock
        // 12 points miss the 30 of level 1, so the clock's end brings the continue offer. The best
        // score is stored at that moment, before the offer is answered.
        game.Score = 12;
        game.TimerFinished();
        f.Frames(2);
        Assert.Equal(12, f.Engine.Preferences.GetInt(BasketballGameManager.HighScoreKey));
        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, true);
        Assert.True(game.IsPlaying);
        Assert.Equal(1, game.level);
        Assert.Equal(12, game.Score);
        Assert.InRange(game.timer!.CurrentTime, 29.5f, 30f);
        // Nothing is paid while the run can go on; the handler has been cleared so that the same
        // answer cannot be given twice.
        Assert.Equal(0, f.MoneyEarned);
        Assert.Null(RewardedEndPanel.RewardedButtonClicked);

        // The new 30 seconds run down without another swipe. The continue is used up, so no second
        // offer comes: 12 * 5 = 60 is paid, the score is cleared and the start dialog returns.
        f.Seconds(31f);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.Equal(60, f.MoneyEarned);
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.Equal(0, game.Score);
        f.Press("startButton");
        Assert.True(game.IsPlaying);
    }
}
