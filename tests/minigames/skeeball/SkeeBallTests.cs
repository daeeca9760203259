/*
 * Checks skee-ball at two levels: the throw and payout arithmetic of SkeeBallShot on its own, and
 * games played on the loaded scene. A game test builds a fixture, usually calls Started to get a
 * running game with a ball waiting, then either swipes with the pointer or calls BallFinished
 * directly to choose the ring that was hit. RunOutOfBalls brings the game to its continue offer,
 * and DeclineAndFinish carries it on to the point where the pay can be read. The tests advance
 * game time themselves, so the waits between steps are part of each scenario. The manager and the
 * dialog callbacks are reached through statics, not through the fixture.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.Skeeball;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class SkeeBallTests
{
    static MinigameFixture Game() => new(SkeeBallManager.SceneName, "滚球乐园");

    /// <summary>
    /// The wait lets the first ball arrive; the two asserts make a failed start show up here
    /// instead of as a puzzling failure later in a test.
    /// </summary>
    static SkeeBallManager Started(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(1f);
        var game = SkeeBallManager.instance!;
        Assert.True(game.isGameRunning);
        Assert.NotNull(game.currentBall);
        return game;
    }

    /// <summary>A swipe of a share of the screen height (negative: downwards), released after 0.1 s.</summary>
    static void Swipe(MinigameFixture f, float heightShare, float sideShare = 0f)
    {
        // Coordinates are reference pixels on a 1080 by 1920 screen. A share of 0.3 moves 576
        // pixels, from 700 up to 1276, and -0.3 ends at 124, so both ends stay on the screen.
        var from = new Vector2(540f, 700f);
        var to = from + new Vector2(sideShare * 1080f, heightShare * 1920f);
        f.PointerAt(from, true);
        f.Frames(5);
        f.PointerAt(to, true);
        f.PointerAt(to, false);
    }

    /// <summary>
    /// Throws when no ring has these points. Zero is a valid argument: the board has a ring that
    /// takes the ball but scores nothing.
    /// </summary>
    static SkeeBallPointTrigger Ring(int points)
        => Engine.Current.FindAll<SkeeBallPointTrigger>().First(r => r.Point == points);

    /// <summary>Empties the balls and waits for the continue offer.</summary>
    static void RunOutOfBalls(MinigameFixture f, SkeeBallManager game)
    {
        // The count is cleared before the waiting ball is destroyed, so neither a ball in play nor
        // one in reserve is left to keep the game going.
        game.SetBallLeft(0);
        if (game.currentBall.Alive()) SceneObject.Destroy(game.currentBall!.Owner);
        f.Seconds(1f);
    }

    static void DeclineAndFinish(MinigameFixture f)
    {
        // The no-thanks button appears only about a second after the offer opens, so pressing it
        // earlier would find nothing to press. The second wait outlasts the end sequence, after
        // which the pay is in.
        f.Seconds(1.1f);
        f.Press("noThanksButton");
        f.Seconds(SkeeBallManager.EndSeconds + 0.5f);
    }

    // ---- the throw's arithmetic ----------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f, 0.1f, false, 0f, 0f)]           // a tap gives no direction: nothing is thrown
    [InlineData(0f, 288f, 0.1f, true, 0f, 20f + 60f * 0.3f * 2f)]   // 30 % of the height, quick: counted double
    [InlineData(0f, 288f, 0.5f, true, 0f, 20f + 60f * 0.3f * 1.5f)] // twice the normal time: 1.5
    [InlineData(288f, 0f, 0f, true, 20f + 60f * 0.3f * 2f, 0f)]     // pressed and released in one frame
    public void A_swipe_becomes_a_strength_vector_and_a_tap_throws_nothing(float dx, float dy, float seconds, bool thrown, float vx, float vy)
    {
        // With 960 as the height, 288 pixels is a share of 0.3. A quick swipe gives 20 + 60 * 0.3
        // * 2 = 56, and one held for 0.5 s against the normal 0.25 s gives 47. The zero-second row
        // must stop at the same doubled strength and not grow without limit.
        var v = SkeeBallShot.Swipe(new Vector3(100f, 100f, 0f), new Vector3(100f + dx, 100f + dy, 0f), seconds, 960f, 0.25f, 60f, 20f);
        Assert.Equal(thrown, v.HasValue);
        if (v is not { } got) return;
        Assert.Equal(vx, got.X, 3);
        Assert.Equal(vy, got.Y, 3);
        Assert.True(float.IsFinite(got.Length()));
    }

    [Fact]
    public void The_nearest_good_shot_by_distance_times_angle_is_blended_damped_sideways_and_capped_forward()
    {
        var shots = new List<Vector3> { new(0f, 69f, 0f), new(-7f, 55f, 0f), new(0f, 54f, 0f), new(7f, 55f, 0f) };
        // The lowest product of distance and angle wins. For the swipe (6, 50), the shot (7, 55)
        // is about 5.1 away and 0.4 degrees off, a key near 2; (0, 54) is 7.2 away but 6.8 degrees
        // off, a key near 49; (-7, 55) is worst on angle and ends last. The list itself is sorted,
        // which the next two asserts rely on.
        var best = SkeeBallShot.SortBestShots(shots, new Vector3(6f, 50f, 0f));
        Assert.Equal(new Vector3(7f, 55f, 0f), best);
        Assert.Equal(best, shots[0]);
        Assert.Equal(new Vector3(-7f, 55f, 0f), shots[^1]);
        // Equally good shots (keys within a hundredth) keep their order.
        var ties = new List<Vector3> { new(0f, 60f, 0f), new(0f, 40f, 0f) };
        // Both shots point the same way as the swipe, so the angle is zero and so are both keys;
        // the one listed first must win.
        Assert.Equal(new Vector3(0f, 60f, 0f), SkeeBallShot.SortBestShots(ties, new Vector3(0f, 50f, 0f)));

        var impulse = SkeeBallShot.Impulse(new Vector3(10f, 60f, 0f), new Vector3(30f, 100f, 0f), 25f);
        // The last argument is the percentage taken from the good shot. Sideways, 75 % of 10 plus
        // 25 % of 30 is 15, damped by 0.3 to 4.5.
        Assert.Equal((10f * 75f + 25f * 30f) / 100f * 0.3f, impulse.X, 4);
        // The swipe's upward part becomes forward motion on Z. The blend here is 69 * 0.65 + 140 *
        // 0.35 = 93.85, which the cap brings down to 70.
        Assert.Equal(70f, SkeeBallShot.Impulse(new Vector3(0f, 69f, 0f), new Vector3(0f, 140f, 0f), 35f).Z);
        Assert.Equal(0f, impulse.Y);
    }

    /// <summary>
    /// Fractions are dropped, so 12 pays 2. The cap is reached at 2500, and a negative score pays
    /// nothing instead of taking money away.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 2)]
    [InlineData(450, 90)]
    [InlineData(2500, 500)]
    [InlineData(99999, 500)]
    [InlineData(-40, 0)]
    public void A_game_pays_a_fifth_of_its_raw_score_at_most_500(int raw, int paid) => Assert.Equal(paid, SkeeBallShot.Payout(raw));

    // ---- games ---------------------------------------------------------------------------------

    [Fact]
    public void A_tap_leaves_the_ball_waiting_and_a_swipe_up_rolls_it_into_a_ring()
    {
        using var f = Game();
        var game = Started(f);
        var ball = game.currentBall!;
        // Press and release at the same point have no direction, so the ball must stay where it
        // is, unspent and with a finite position.
        f.PointerAt(new Vector2(540f, 700f), true);
        f.PointerAt(new Vector2(540f, 700f), false);
        f.Seconds(0.5f);
        Assert.False(ball.ballShot);
        Assert.Equal(9, game.ballLeft);
        Assert.Same(ball, game.currentBall);
        Assert.True(float.IsFinite(ball.Transform.Position.Length()));

        Swipe(f, 0.3f);
        Assert.True(ball.ballShot);
        // The count falls when the ball is thrown, not when it lands. Code that asks whether the
        // game is over must therefore also consider balls still rolling.
        Assert.Equal(8, game.ballLeft);
        Assert.False(game.swipeToStart!.ActiveSelf);
        f.Seconds(2f);
        Assert.True(ball.destroyed);
        Assert.InRange(game.score, 10, 100);
        Assert.Equal(game.score.ToString(), game.ScoreText!.Text);
        Assert.NotSame(ball, game.currentBall);
        Assert.False(game.currentBall!.ballShot);
    }

    [Fact]
    public void Nine_misses_end_with_no_score_an_offer_and_no_pay()
    {
        using var f = Game();
        var game = Started(f);
        for (int i = 0; i < SkeeBallManager.BallsPerGame; i++)
        {
            // Each pass needs a fresh unthrown ball, so 0.4 s after a throw the next one must be
            // ready even though the missed ball may not have finished yet.
            Assert.True(game.currentBall is { ballShot: false }, $"ball {i} waiting");
            Swipe(f, -0.3f);   // backwards, off the front of the cabinet
            f.Seconds(0.4f);
        }
        Assert.Equal(0, game.ballLeft);
        // A ball that reaches no ring finishes only when its time runs out, and the game cannot
        // end before the last one has.
        f.Seconds(SkeeBall.TimeoutSeconds + 1f);
        Assert.Equal(0, game.score);
        Assert.False(game.isGameRunning);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
        DeclineAndFinish(f);
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.Equal(0, f.MoneyEarned);
        Assert.Empty(game.Balls);
    }

    /// <summary>
    /// The first row gives (400 + 50) * 2 = 900 shown but 450 / 5 = 90 paid. The last gives 2990 +
    /// 10 = 3000, whose fifth, 600, is cut to 500.
    /// </summary>
    [Theory]
    [InlineData(400, 50, 2, 900, 90)]
    [InlineData(2, 10, 1, 12, 2)]
    [InlineData(2990, 10, 1, 3000, 500)]
    public void The_best_is_score_times_multiplier_and_the_pay_a_fifth_of_the_raw_score(int before, int ring, int multiplier, int shown, int paid)
    {
        using var f = Game();
        var game = Started(f);
        game.score = before;
        // Starts one below the expected value because the bonus on the ring adds one when the ball
        // lands. The bonuses placed at the start of the game are closed first, so that only the
        // one set here can count.
        game.multiplier = multiplier - 1;
        game.CloseAllBonuses();
        Ring(ring).SetMultiplier(true);
        game.BallFinished(Ring(ring));
        Assert.Equal(multiplier, game.multiplier);
        Assert.Equal("x" + multiplier, game.MultiplierText!.Text);
        Assert.Equal(shown.ToString(), game.ScoreText!.Text);
        // The best is stored as soon as the ball lands, before the game is over.
        Assert.Equal(shown, Prefs.GetInt(SkeeBallManager.HighScoreKey, 0));
        Assert.Equal("最高: " + shown, game.HighScoreText!.Text);

        RunOutOfBalls(f, game);
        DeclineAndFinish(f);
        Assert.Equal(paid, f.MoneyEarned);
        Assert.NotNull(f.Dialog<StartPanel>());
        // A lower game leaves the best alone.
        f.Press("startButton");
        // The new game begins at zero, so its 10 points stay below even the smallest best in the
        // rows, 12.
        game.BallFinished(Ring(10));
        Assert.Equal(shown, Prefs.GetInt(SkeeBallManager.HighScoreKey, 0));
        Assert.Equal(1, game.multiplier);
    }

    [Fact]
    public void Bonuses_sit_on_two_different_rings_and_move_after_every_landing_never_after_a_miss()
    {
        using var f = Game();
        var game = Started(f);
        (SkeeBallPointTrigger extra, SkeeBallPointTrigger mult) Holders()
        {
            // Checks the whole invariant on every call: one ring holds the extra ball, a different
            // one holds the multiplier, and the visible markers agree with the flags on every
            // ring.
            var e = game.multiplierTriggers.Where(r => r.extraBallEnabled).ToList();
            var m = game.multiplierTriggers.Where(r => r.multiplierEnabled).ToList();
            Assert.Single(e);
            Assert.Single(m);
            Assert.NotSame(e[0], m[0]);
            foreach (var r in game.multiplierTriggers)
                Assert.Equal((r.extraBallEnabled, r.multiplierEnabled), (r.extraBall!.ActiveSelf, r.multiplier!.ActiveSelf));
            return (e[0], m[0]);
        }
        var first = Holders();
        // Null stands for a ball that finished without reaching any ring.
        for (int i = 0; i < 10; i++) game.BallFinished(null);
        Assert.Equal(first, Holders());
        // A random move may pick the same two rings again, so one change in ten landings is
        // enough. Ring(0) shows that a landing without points moves the bonuses too.
        bool moved = false;
        for (int i = 0; i < 10; i++)
        {
            game.BallFinished(Ring(0));
            moved |= Holders() != first;
        }
        Assert.True(moved);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void A_ring_applies_the_bonus_it_carried_and_only_a_scoring_ring_celebrates(int points)
    {
        using var f = Game();
        var game = Started(f);
        var ring = Ring(points);
        // Both bonuses go on one ring so that a single landing shows both effects: 9 balls become
        // 10 and the multiplier goes from 1 to 2. The score stays raw, so 30 is kept as 30, not
        // 60.
        ring.SetExtraBall(true);
        ring.SetMultiplier(true);
        // Haptics and confetti are compared with the counts before the landing, so earlier ones do
        // not matter.
        int haptics = Haptics.Current.Played.Count, confetti = Engine.Current.FindAll<SkeeBallConfetti>().Count;
        game.BallFinished(ring);
        f.Frames(2);
        Assert.Equal(10, game.ballLeft);
        Assert.Equal(2, game.multiplier);
        Assert.Equal(points, game.score);
        int celebrated = points > 0 ? 1 : 0;
        Assert.Equal(celebrated, Haptics.Current.Played.Count - haptics);
        Assert.Equal(celebrated, Engine.Current.FindAll<SkeeBallConfetti>().Count - confetti);
        Assert.Equal(celebrated, game.scoreSound!.IsPlaying ? 1 : 0);
    }

    [Fact]
    public void An_extra_ball_caught_with_the_last_ball_keeps_the_game_going()
    {
        using var f = Game();
        var game = Started(f);
        game.SetBallLeft(1);
        // With every ring carrying the bonus, the test does not depend on where the ball lands.
        foreach (var r in Engine.Current.FindAll<SkeeBallPointTrigger>()) r.SetExtraBall(true);
        var last = game.currentBall!;
        Swipe(f, 0.3f);
        // No balls are left while the last one is still rolling; ending the game at this point
        // would lose the ball it is about to win.
        Assert.Equal(0, game.ballLeft);
        f.Seconds(2.5f);
        Assert.True(last.destroyed);
        Assert.Equal(1, game.ballLeft);
        Assert.True(game.isGameRunning);
        Assert.True(game.currentBall is { ballShot: false } && game.currentBall != last);
        Assert.Null(f.Dialog<RewardedEndPanel>());
    }

    [Fact]
    public void A_finished_ball_rolls_again_only_after_the_rest_of_the_rack_and_its_old_throw_no_longer_reaches_it()
    {
        using var f = Game();
        var game = Started(f);
        var ball = game.currentBall!;
        // Ball objects are used again, so the reference alone cannot tell one throw from the next.
        // Life changes with each use, and Still compares it with the value remembered at the
        // throw.
        int life = ball.Life;
        Swipe(f, 0.3f);
        f.Seconds(2f);
        Assert.True(ball.destroyed);
        Assert.False(SkeeBall.Still(ball, life));

        int taken = 0;
        SkeeBall next;
        // Takes balls until the first one returns, removing each of the others and giving it a
        // frame to go. The limit of 100 stops the loop if the ball never comes back.
        do
        {
            next = game.CreateBall();
            taken++;
            if (next == ball) break;
            SceneObject.Destroy(next.Owner);
            f.Frames(1);
        } while (taken < 100);
        Assert.Same(ball, next);
        Assert.InRange(taken, 10, 99);      // every other ball of the rack went first
        Assert.NotEqual(life, ball.Life);
        Assert.False(ball.destroyed || ball.ballShot);

        f.Seconds(SkeeBall.TimeoutSeconds);  // the first throw's time runs out: it is not this ball's
        Assert.True(ball.Alive());
        Assert.False(ball.destroyed);
        Assert.Contains(ball, game.Balls);
        // A ball used again must be listed once; a leftover entry from its first use would show up
        // as two.
        Assert.Equal(1, game.Balls.Count(b => b == ball));
    }

    [Fact]
    public void The_continue_gives_three_balls_keeps_score_and_multiplier_and_comes_once_a_game()
    {
        using var f = Game();
        var game = Started(f);
        game.score = 120;
        game.multiplier = 3;
        RunOutOfBalls(f, game);
        var offer = f.Dialog<RewardedEndPanel>();
        Assert.NotNull(offer);
        Assert.Equal("没有球了!", offer!.rewardedText!.Text);
        Assert.Equal("加3个球 ?", offer.rewardedButtonText!.Text);
        f.Press("rewardedButton");
        Assert.True(f.ResolveAdvert(MinigameAdverts.Retry, true));
        f.Seconds(0.5f);
        Assert.Equal(3, game.ballLeft);
        Assert.Equal((120, 3), (game.score, game.multiplier));
        Assert.True(game.isGameRunning);
        Assert.Single(game.multiplierTriggers, r => r.extraBallEnabled);
        // The bulbs follow the three new balls, not the nine of a full game.
        Assert.Equal(3, game.leds.Count(game.IsLit));
        Assert.NotNull(game.currentBall);

        // The continue has been used, so running out now goes straight to the end sequence without
        // an offer.
        RunOutOfBalls(f, game);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        f.Seconds(SkeeBallManager.EndSeconds + 0.5f);
        Assert.NotNull(f.Dialog<StartPanel>());
        // Pay comes from the raw score: 120 / 5 = 24, and the multiplier of 3 adds nothing to it.
        Assert.Equal(24, f.MoneyEarned);
        // The next game may be offered the continue again.
        f.Press("startButton");
        Assert.Equal((9, 0, 1), (game.ballLeft, game.score, game.multiplier));
        RunOutOfBalls(f, game);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
    }

    [Fact]
    public void A_continue_answered_without_a_paid_advert_ends_the_game()
    {
        using var f = Game();
        var game = Started(f);
        game.score = 50;
        RunOutOfBalls(f, game);
        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, false);   // the offer stays open
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
        // The failed advert left the offer open, so the refusal is delivered by calling the
        // callback directly. The no-thanks callback must then be cleared, or the same offer could
        // be answered twice.
        RewardedEndPanel.RewardedButtonClicked!(false);
        Assert.Null(RewardedEndPanel.NoThanksButtonClicked);
        f.Seconds(SkeeBallManager.EndSeconds + 0.5f);
        Assert.False(game.isGameRunning);
        Assert.False(game.continueOfferAccepted);
        Assert.Equal(10, f.MoneyEarned);
    }

    [Fact]
    public void The_best_ring_runs_the_chase_and_a_second_one_restarts_it()
    {
        using var f = Game();
        var game = Started(f);
        game.BallFinished(Ring(100));
        f.Frames(3);
        Assert.Equal(1, game.ChaseStarts);
        Assert.Equal(2, game.LeftLeds.Count(game.IsLit) + game.RightLeds.Count(game.IsLit));
        f.Seconds(0.5f);
        game.BallFinished(Ring(100));
        // By now the first chase is about 1.35 s old and the second 0.8 s. The last assert shows
        // that a chase is over within 1.3 s, so the two lit lamps belong to the second one. Four
        // would mean that both were running.
        f.Seconds(0.8f);
        Assert.Equal(2, game.ChaseStarts);
        Assert.Equal(2, game.LeftLeds.Count(game.IsLit) + game.RightLeds.Count(game.IsLit));
        f.Seconds(0.5f);
        Assert.Equal(0, game.LeftLeds.Count(game.IsLit) + game.RightLeds.Count(game.IsLit));
    }

    [Fact]
    public void The_quit_button_leaves_and_pays_nothing_for_the_game_in_progress()
    {
        using var f = Game();
        var game = Started(f);
        // A finished game with this score would pay 60, so the zero below shows that leaving skips
        // the payout.
        game.score = 300;
        var quit = Engine.Current.FindAll<UiButton>().Single(b => b.Name == "QuitButton");
        quit.Click();
        f.Frames(2);
        Assert.Equal(1, f.Stops);
        Assert.Equal(0, f.MoneyEarned);
        Assert.Null(StartPanel.StartButtonClicked);
    }

    [Fact]
    public void The_bulbs_show_the_balls_left_and_none_beyond_their_number()
    {
        using var f = Game();
        // The game is not started here: the labels must already be right behind the start dialog.
        var game = SkeeBallManager.instance!;
        Assert.Equal(("最高: 0", "x1", "0"), (game.HighScoreText!.Text, game.MultiplierText!.Text, game.ScoreText!.Text));
        game.SetBallLeft(4);
        Assert.Equal(4, game.leds.Count(game.IsLit));
        // A glowing bulb has Unlit set to true, against what the name suggests. Bulbs fill from
        // index 0, so four balls light 0 to 3.
        Assert.True(game.leds[3].Unlit && !game.leds[4].Unlit);
        game.SetBallLeft(12);
        Assert.Equal(9, game.leds.Count(game.IsLit));
    }
}
