/*
 * Tests the moto race at two levels: the pure rules in MotoRules (phases, car speeds, speed
 * factor) with plain numbers, and the game itself in its scene without the hub. The game tests
 * begin with Riding, which goes through the start dialog and the starting tap. They then set
 * score, clock or steering directly and call Crash with a car prefab, so no real collision or
 * traffic is needed. Dialogs and physics need frames, so the checks on them follow a wait.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.Moto;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class MotoRaceTests
{
    static MinigameFixture Game() => new(MotoGameManager.SceneName, "摩托飞车");

    /// <summary>Presses start, waits for the dialog to slide away and taps the road to start the run.</summary>
    static MotoGameManager Riding(MinigameFixture f)
    {
        // The order matters: the dialog needs its second to slide away before the road can take
        // the tap, and the run starts from a press followed by a release.
        f.Press("startButton");
        f.Seconds(1f);
        f.PointerAt(new Vector2(540f, 700f), true);
        f.PointerAt(new Vector2(540f, 700f), false);
        var game = MotoGameManager.instance!;
        Assert.True(game.isPlaying);
        Assert.True(game.Spawning);
        return game;
    }

    /// <summary>
    /// The pairs 9 and 10, and 29 and 30, pin the borders: a phase begins on its first second.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 1f, 0.5f, 0.5f, 0.5f, false)]
    [InlineData(10, 2, 0.8f, 0.6f, 0.5f, 0.7f, false)]
    [InlineData(29, 2, 0.8f, 0.6f, 0.5f, 0.7f, false)]
    [InlineData(30, 3, 0.7f, 0.65f, 0.6f, 0.7f, false)]
    [InlineData(100, 6, 0.53f, 0.71f, 0.7f, 0.85f, true)]
    [InlineData(120, 7, 0.53f, 0.74f, 0.7f, 0.89f, true)]
    public void The_phase_follows_the_clock(int t, int number, float interval, float p, float fractionMin, float fractionMax, bool below)
    {
        var phase = MotoRules.PhaseAt(t)!.Value;
        Assert.Equal(number, phase.Number);
        // A null interval or lane test means that the phase sets none of its own; the fallbacks
        // are the values expected when nothing was written before.
        Assert.Equal(interval, phase.Interval ?? 1f);
        Assert.Equal(p, phase.LaneTest ?? 0.5f);
        Assert.Equal((fractionMin, fractionMax), (phase.FractionMin, phase.FractionMax));
        Assert.Equal(below, phase.NewLaneBelow);
        // Phases 1 to 5 draw a new lane above the test value, 6 and 7 below it.
        Assert.Equal(!below, MotoRules.DrawsNewLane(phase, p + 0.01f, p));
        // At 100 s the test value is 0.71, so a draw of 0.70 takes a new lane and 0.72 does not;
        // at 10 s the value is 0.6 and it is the other way round.
        Assert.Equal(below, MotoRules.DrawsNewLane(phase, p - 0.01f, p));
        Assert.Null(MotoRules.PhaseAt(MotoRules.LastSpawnSecond + 1));
    }

    /// <summary>
    /// The expected spreads fit interval × 20 / 13 − 1, where 13 is twice the 6.5 passed in: at 0.8
    /// that is 16 / 13 − 1 = 0.231. Shorter intervals give more even speeds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.538f)]
    [InlineData(0.8f, 0.231f)]
    [InlineData(0.7f, 0.077f)]
    public void Car_speeds_spread_around_twenty_by_the_phase_interval(float interval, float spread)
        => Assert.Equal(spread, MotoRules.SpeedSpread(interval, 20f, 130f / 20f), 3);

    /// <summary>
    /// Braking starts at a steer of 0.3 inclusive. From 3 it gives 3 − 2 × 0.14 = 2.72, while 0.29
    /// still speeds up to 3 + 0.5 × 0.005 = 3.0025.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1.0125f)]      // towards 3.5 by 0.5 % of the gap
    [InlineData(1f, -2f, 1.0125f)]     // steering left never brakes
    [InlineData(3f, 0.3f, 2.72f)]      // hard right: towards 1 by 14 %
    [InlineData(3f, 0.29f, 3.0025f)]
    public void The_speed_factor_eases_to_full_speed_and_brakes_only_steering_right(float current, float steer, float next)
        => Assert.Equal(next, MotoRules.SpeedStep(current, steer, 1f, 3.5f), 4);

    [Fact]
    public void Overtakes_score_one_and_close_ones_build_a_combo_kept_across_runs()
    {
        using var f = Game();
        var game = Riding(f);
        Assert.Equal(1, game.GameClock);   // the clock counts 1 at the tap
        // A close overtake raises the combo and scores that many points; any other scores 1 and
        // sets the combo back to 1, not 0. So the third step goes from 2 to 4 with combo 2, and
        // the fourth to 7 with combo 3.
        var steps = new (bool close, int score, int combo)[] { (true, 1, 1), (false, 2, 1), (true, 4, 2), (true, 7, 3), (false, 8, 1) };
        foreach (var (close, score, combo) in steps)
        {
            game.AddScore(1, close);
            Assert.Equal((score, combo), (game.score, game.ComboCounter));
        }
        Assert.Equal(1.05f, game.minSpeedBoost, 4);
        Assert.Equal("8", game.inGameScoreText!.Text);
    }

    [Fact]
    public void The_speed_label_reads_the_world_speed_in_kmh()
    {
        // 20 × 3.5 is 70 metres a second, and times 3.6 that is 252 km/h.
        Assert.Equal("SPEED: 252.0 km/h", MotorCycle.SpeedLabel(MotoRules.Kmh(20f, 3.5f)));
        using var f = Game();
        var game = Riding(f);
        f.Seconds(2f);
        Assert.InRange(game.speedBoost, 1f, 3.5f);
        Assert.StartsWith("SPEED: ", game.speedText!.Text);
        Assert.EndsWith(" km/h", game.speedText.Text);
    }

    [Fact]
    public void A_crash_pays_twice_the_score_stores_the_best_at_once_and_a_revive_pays_the_whole_score_again()
    {
        using var f = Game();
        var game = Riding(f);
        var bike = game.moto!.GetComponent<MotorCycle>()!;
        var car = game.carPrefabs[0];
        game.score = 10;
        bike.Crash(car);
        Assert.False(game.isPlaying);
        // Money and best are checked before any frame runs, so Crash itself must have booked them.
        Assert.Equal(20, f.MoneyEarned);
        Assert.Equal(10, f.Engine.Preferences.GetInt(MotoGameManager.HighScoreKey));
        Assert.Equal(RiderPose.Fall, game.player!.GetComponent<RiderPose>()!.State);
        // Long enough for the revive dialog to open, and for the bike, now moved by physics, to
        // leave its place.
        f.Seconds(1.6f);
        Assert.False(bike.body!.IsKinematic);
        Assert.NotEqual(Vector3.Zero, bike.Transform.Position);

        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, true);
        // The revive has to undo the whole crash: physics off, no leftover velocity, the bike at
        // the origin, the rider back on the model and the road empty. The score stays.
        Assert.True(game.isPlaying);
        Assert.Equal(10, game.score);
        Assert.True(bike.body.IsKinematic);
        Assert.Equal(Vector3.Zero, bike.body.Velocity);
        Assert.Equal(Vector3.Zero, bike.Transform.Position);
        Assert.Equal(game.motoModel!.Transform, game.player.Transform.Parent);
        Assert.Equal(RiderPose.Ride, game.player.GetComponent<RiderPose>()!.State);
        Assert.Empty(game.Cars);

        // A revived run also waits for a tap before it goes on.
        f.PointerAt(new Vector2(540f, 700f), true);
        f.PointerAt(new Vector2(540f, 700f), false);
        game.score = 15;
        bike.Crash(car);
        // 20 from the first crash plus 2 × 15 for the whole score now, not just for the 5 points
        // gained since.
        Assert.Equal(50, f.MoneyEarned);
        f.Seconds(1.6f);
        // The revive is offered once: the second crash goes straight to the start dialog and
        // resets score and clock.
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.Equal((0, 0), (game.score, game.GameClock));
    }

    [Fact]
    public void A_failed_revive_is_a_no_thanks_and_the_next_run_starts_phase_one_with_the_last_written_values()
    {
        using var f = Game();
        var game = Riding(f);
        // 35 s lies in phase 3, and spawning a car is what writes that phase's interval and lane
        // value into the game's fields.
        game.GameClock = 35;
        game.SpawnCar();
        Assert.Equal((0.7f, 0.65f), (game.phase1GenerationInterval, game.laneChangePercentage));
        game.moto!.GetComponent<MotorCycle>()!.Crash(game.carPrefabs[0]);
        f.Seconds(1.6f);
        // The dialog reports only successes; a failure told to the handler is a no-thanks.
        game.RewardedButtonClickedHandler(false);
        f.Frames(2);
        Assert.Null(RewardedEndPanel.NoThanksButtonClicked);
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.Equal(0, game.GameClock);
        Assert.Empty(game.Cars);
        Assert.Equal(0, f.MoneyEarned);
        // SpawnCar returns the wait until the next car. Phase 1 has no interval of its own, so the
        // field keeps 0.7 over the reset.
        Assert.Equal(0.7f, game.SpawnCar());   // phase 1 again, with the interval phase 3 wrote
    }

    [Fact]
    public void The_lean_stops_at_the_full_lean_however_hard_the_swipe()
    {
        using var f = Game();
        var game = Riding(f);
        var bike = game.moto!.GetComponent<MotorCycle>()!;
        // Set straight on the controller, far beyond a normal swipe, to show that both the lean
        // and the sideways position are clamped.
        bike.controller!.moveX = -400f;
        f.Seconds(1f);
        var euler = bike.Transform.EulerAngles;
        // Euler angles may read as 0 to 360, so DeltaAngle turns them into a signed lean, 330
        // becoming -30, before the comparison.
        Assert.InRange(MathUtil.DeltaAngle(0f, euler.Y), -bike.targetRot.Y - 0.5f, -bike.targetRot.Y + 0.5f);
        Assert.Equal(-bike.xLimit, bike.Transform.Position.X, 3);
    }
}
