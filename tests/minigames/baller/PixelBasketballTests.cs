/*
 * Checks the pixel basketball's rules: aim, wind, scoring, the dotted arc, the clock with its one
 * continue, and how a ball reports its outcome. The aim and wind tests call static functions
 * without a scene; the others open one with Game, start it with Started and then drive the manager
 * by pointer, by dialog buttons or by direct calls to Scored, EndGame and a ball's trigger method.
 * The manager is taken from its static instance, so a fixture has to be open first.
 */
using System.Numerics;
using HappyMall.Minigames.Baller;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class PixelBasketballTests
{
    /// <summary>
    /// The title shows up on the start dialog that follows a finished game; the first dialog
    /// carries FirstTitle instead, as the clock test checks.
    /// </summary>
    static MinigameFixture Game(string title = "像素篮球") => new(BallerGameManager.SceneName, title);

    /// <summary>Presses start and waits out the half second before throws count.</summary>
    static BallerGameManager Started(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(0.6f);
        var game = BallerGameManager.instance!;
        Assert.True(game.IsGameStarted);
        return game;
    }

    /// <summary>
    /// The rows fit 0.007 of the press point, plus 0.01 of the drag, plus 5 upwards. In the second
    /// row x is 540 × 0.007 + 100 × 0.01 = 4.78 and y is 600 × 0.007 + 200 × 0.01 + 5 = 11.2.
    /// </summary>
    [Theory]
    [InlineData(540f, 600f, 540f, 600f, 3.78f, 9.2f)]
    [InlineData(540f, 600f, 640f, 800f, 4.78f, 11.2f)]
    [InlineData(0f, 0f, -100f, 0f, -1f, 5f)]
    public void The_aim_is_measured_in_the_reference_space(float px, float py, float x, float y, float vx, float vy)
    {
        var v = BallerThrow.Aim(new Vector2(px, py), new Vector2(x, y), 0.01f);
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
    }

    /// <summary>
    /// Rows hold score, left wind, power and the factor on the sideways speed. At 24 even power 3
    /// changes nothing; from 25 on, power 2 turns a speed of 4 into 5.4 with left wind and 2.6 with
    /// right, and power 0 leaves it alone.
    /// </summary>
    public static TheoryData<int, bool, int, float> Winds => new()
    {
        { 24, true, 3, 1f }, { 24, false, 3, 1f },
        { 25, true, 0, 1f }, { 25, true, 1, 1.2f }, { 25, true, 2, 1.35f }, { 25, true, 3, 1.5f },
        { 25, false, 0, 1f }, { 25, false, 1, 0.8f }, { 25, false, 2, 0.65f }, { 25, false, 3, 0.5f },
    };

    [Theory, MemberData(nameof(Winds))]
    public void Wind_pushes_throws_only_past_a_score_of_24(int score, bool left, int power, float factor)
    {
        var v = BallerGameManager.ThrowVelocity(new Vector2(4f, 9f), score, left, left ? 0 : 1, power);
        Assert.Equal(4f * factor, v.X, 4);
        Assert.Equal(9f, v.Y);
    }

    [Fact]
    public void Swishes_score_three_then_five_and_add_as_many_seconds_a_rim_basket_scores_one_and_ends_the_streak()
    {
        using var f = Game();
        var game = Started(f);
        var expected = new (bool clean, int score, int streak)[] { (true, 3, 1), (true, 6, 2), (true, 9, 3), (true, 14, 4), (false, 15, 0) };
        // No frames run between this reading and the last check, so the clock can change only
        // through the baskets: 3 + 3 + 3 + 5 = 14 seconds, and none for the rim basket.
        int clock = game.timer!.currentTime;
        foreach (var (clean, score, streak) in expected)
        {
            game.Scored(clean);
            Assert.Equal(score, game.Score);
            Assert.Equal(streak, game.CleanCounter);
            Assert.Equal(Math.Min(streak, 3), game.cleanSprites.Count(s => s.ActiveSelf));
        }
        Assert.Equal(clock + 3 + 3 + 3 + 5, game.timer.currentTime);
        Assert.Equal("15", game.scoreText!.Text);
    }

    [Fact]
    public void The_dots_trace_the_rising_arc_growing_opaque()
    {
        using var f = Game();
        var game = Started(f);
        f.PointerAt(new Vector2(540f, 500f), true);
        f.PointerAt(new Vector2(560f, 560f), true);
        var v = game.ShootDirection;
        Assert.Equal(BallerThrow.Aim(new Vector2(540f, 500f), new Vector2(560f, 560f), 0.01f), v);
        var origin = game.trajectoryStartPoint!.Position;
        float g = Physics.Gravity.Y;
        // Dot k stands for the ball k × 0.1 s after release and is shown while its upward speed
        // there is above 0.1. The opacity goes 7/15, 14/15 and then stays at 1 from the third dot
        // on.
        for (int k = 0; k < game.Dots.Count; k++)
        {
            var dot = game.Dots[k];
            bool rising = v.Y + g * (k * 0.1f) > 0.1f;
            Assert.Equal(rising, dot.Owner.ActiveInHierarchy);
            if (!rising) continue;
            var at = origin + new Vector3(v.X * k * 0.1f, v.Y * k * 0.1f + 0.5f * g * (k * 0.1f) * (k * 0.1f), 0f);
            Assert.True(Vector3.Distance(at, dot.Owner.Transform.Parent!.Position) < 1e-3f, $"dot {k}");
            Assert.Equal(Math.Min(1f, 7f * (k + 1) / 15f), dot.Color.A, 4);
        }
        f.PointerAt(new Vector2(560f, 560f), false);
        Assert.All(game.Dots, d => Assert.False(d.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void The_clock_runs_from_59_offers_one_continue_and_pays_the_second_time_out_at_once()
    {
        using var f = Game("欢乐投篮");
        var start = f.Dialog<StartPanel>()!;
        Assert.Equal(BallerGameManager.FirstTitle, start.gameText!.Text);
        var game = Started(f);
        Assert.Equal(59, game.timer!.currentTime);
        game.Scored(true);
        // Covers the 60 seconds of play and the 3 that the swish added.
        f.Seconds(63f);
        Assert.False(game.IsPlaying);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, true);
        Assert.True(game.IsPlaying);
        Assert.Equal(29, game.timer.currentTime);   // as at the start, the first second goes at once
        Assert.Equal(3, game.Score);
        // Nothing is paid while the continue can still be taken; the same 3 points are paid once,
        // at the second time-out.
        Assert.Equal(0, f.MoneyEarned);

        f.Seconds(31f);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.Equal(3, f.MoneyEarned);
        var again = f.Dialog<StartPanel>()!;
        Assert.Equal("欢乐投篮", again.gameText!.Text);
        Assert.Equal(3, f.Engine.Preferences.GetInt(BallerGameManager.HighScoreKey));
        f.Press("startButton");
        Assert.Equal(0, game.Score);
        Assert.Equal(59, game.timer.currentTime);
        Assert.True(game.IsPlaying);
    }

    [Fact]
    public void A_ball_reports_its_first_outcome_only_and_one_from_below_misses()
    {
        using var f = Game();
        var game = Started(f);
        var hoopTrigger = game.hoop!.Owner.GetComponentsInChildren<BoxCollider2D>().First(c => c.IsTrigger && c.CompareTag(Ball.HoopTag));
        // The frame after instantiating comes before Body is used, and the velocity is set by
        // hand. The tests then call the trigger method themselves, so the ball need not be
        // anywhere near the hoop: its vertical speed decides.
        Ball Thrown(Vector2 velocity)
        {
            var ball = SceneObject.Instantiate(game.ballPrefab!).GetComponent<Ball>()!;
            f.Frames(1);
            ball.Body!.BodyType = BodyType2D.Dynamic;
            ball.Body.Velocity = velocity;
            return ball;
        }

        var rising = Thrown(new Vector2(0f, 3f));
        rising.OnTriggerEnter2D(hoopTrigger);
        Assert.True(rising.IsMissed);
        Assert.Equal(0, game.Score);

        var falling = Thrown(new Vector2(0f, -3f));
        falling.OnTriggerEnter2D(hoopTrigger);
        // The repeated entry must add nothing: the score stays at 3 and does not become 6.
        falling.OnTriggerEnter2D(hoopTrigger);
        Assert.Equal(3, game.Score);
        Assert.False(falling.IsMissed);

        // A ball that arrives after the end of the game no longer scores, even when it falls
        // cleanly.
        game.EndGame();
        var late = Thrown(new Vector2(0f, -3f));
        late.OnTriggerEnter2D(hoopTrigger);
        Assert.Equal(3, game.Score);
    }
}
