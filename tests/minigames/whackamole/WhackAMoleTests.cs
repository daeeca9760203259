/*
 * Plays whack-a-mole on its loaded scene and checks the pace of the waves, what a tap counts as,
 * the end of a game with its pay and revive, and the lights. Most tests build a fixture and call
 * Started, which returns the running controller once it accepts taps. To keep random waves out of
 * the way, a test sets moleTimer far ahead, or takes a hole out of the controller's list with
 * OwnHole and drives it by hand. Taps go through OnScreen, which turns a world position into
 * pointer coordinates, while ThreeMistakes skips the pointer and ends the game directly.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.WhackAMole;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class WhackAMoleTests
{
    static MinigameFixture Game() => new(WhackAMoleController.SceneName, WhackAMolePreviewScene.Title);

    static WhackAMoleController Started(MinigameFixture f)
    {
        f.Press("startButton");
        f.Seconds(0.5f);                          // the dialog pops out before the screen takes taps
        var game = WhackAMoleController.instance!;
        Assert.True(game.IsGameOn);
        return game;
    }

    /// <summary>Taps the screen where <paramref name="world"/> shows (the pointer is in reference space).</summary>
    internal static Vector2 OnScreen(Vector3 world)
    {
        // Only converts the point; pressing is left to the caller. Both axes use the same width
        // ratio, so on a screen half the reference width both coordinates double. Camera.Main must
        // exist, so the scene has to be loaded first.
        var px = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(px.X * ScreenInfo.ReferenceWidth / Screen.Width, px.Y * ScreenInfo.ReferenceWidth / Screen.Width);
    }

    static void Tap(MinigameFixture f, Vector3 world)
    {
        // The point is worked out once, so the release falls exactly where the press did even if
        // the mole moves in between.
        var at = OnScreen(world);
        f.PointerAt(at, true);
        f.PointerAt(at, false);
    }

    /// <summary>
    /// Aims a little above the mole's own position, at its head, and likewise just above the left
    /// lid below.
    /// </summary>
    static Vector3 Head(Mole mole) => mole.Transform.Position + new Vector3(0f, 0.15f, 0f);
    static Vector3 Lid(Mole mole) => mole.leftCap!.Transform.Position + new Vector3(0f, 0.02f, 0f);

    /// <summary>A hole the waves never pick, so the test alone decides what it does.</summary>
    static Mole OwnHole(WhackAMoleController game, int index = 4)
    {
        // Waves choose from game.moles, so removing the hole is enough to keep them off it. The
        // mole stays in the scene and still answers taps.
        var mole = game.moles[index];
        game.moles.Remove(mole);
        return mole;
    }

    /// <summary>
    /// Each full five seconds takes 0.1 off the speed and adds one to the counter. At 12 s two
    /// steps have passed, giving 0.8 and 2. The counter stops at 4 while the speed goes on falling
    /// to 0.3, reached at 35 s.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0)]
    [InlineData(7f, 0.9f, 1)]
    [InlineData(12f, 0.8f, 2)]
    [InlineData(17f, 0.7f, 3)]
    [InlineData(22f, 0.6f, 4)]
    [InlineData(33.5f, 0.4f, 4)]
    [InlineData(37f, 0.3f, 4)]
    [InlineData(60f, 0.3f, 4)]
    public void Every_five_seconds_the_moles_quicken_down_to_three_tenths_and_the_waves_grow_to_four(float seconds, float speed, int counter)
    {
        using var f = Game();
        var game = Started(f);
        game.moleTimer = 1000f;                   // no moles: nothing to tap, nothing to miss
        f.Seconds(seconds);
        Assert.Equal(speed, game.speedMultiplier, 4);
        Assert.Equal(counter, game.RandomMoleCount);
        Assert.True(game.IsGameOn);
    }

    [Fact]
    public void Waves_hold_one_mole_until_the_counter_passes_two_then_one_to_counter_less_one()
    {
        // The fixed seed makes the draws repeat, and 200 of them are plenty to see each of the
        // three sizes. The upper bound is one below the counter: 3 for a counter of 4, 2 for a
        // counter of 3.
        var random = new GameRandom(3);
        for (int count = 0; count <= 2; count++) Assert.Equal(1, WhackAMoleController.WaveSize(count, random));
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(WhackAMoleController.WaveSize(4, random));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        for (int i = 0; i < 50; i++) Assert.InRange(WhackAMoleController.WaveSize(3, random), 1, 2);
    }

    [Fact]
    public void Fakeouts_come_only_once_the_wave_counter_passes_one()
    {
        using var f = Game();
        var game = Started(f);
        game.FakeoutChance = 99;                  // every allowed pick fakes
        int fakesBefore = 0, risesBefore = 0;
        // Nine seconds, plus the half second spent in Started, stay below the ten at which the
        // counter reaches 2.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            f.Frames(1);
            // Counts frames, not moles: a mole that stays up is added once per frame. The totals
            // are good only for telling zero from more than zero.
            foreach (var m in game.moles) { if (m.IsFakingOut) fakesBefore++; if (m.isActivated) risesBefore++; }
        }
        Assert.Equal(0, fakesBefore);
        // Without any rises, the absence of fakeouts would prove nothing.
        Assert.True(risesBefore > 0);
        f.Seconds(2f);                            // past 10 s: the counter is 2
        Assert.Equal(2, game.RandomMoleCount);
        int fakes = 0;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            f.Frames(1);
            foreach (var m in game.moles) if (m.IsFakingOut) fakes++;
        }
        Assert.True(fakes > 0);
    }

    /// <summary>
    /// The moments in a hole's cycle at which the theory below taps. Public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum HoleState { Rising, Up, Sinking, Recovering, ClosedLid, LidDuringFakeout }

    [Theory]
    [InlineData(HoleState.Rising, 0, 0)]
    [InlineData(HoleState.Up, 1, 0)]
    [InlineData(HoleState.Sinking, 1, 0)]
    [InlineData(HoleState.Recovering, 1, 0)]
    [InlineData(HoleState.ClosedLid, 0, 1)]
    [InlineData(HoleState.LidDuringFakeout, 0, 1)]
    public void A_tap_whacks_only_a_mole_that_is_up_or_sinking_and_a_lid_is_a_wrong_tap(HoleState state, int whacked, int mistakes)
    {
        using var f = Game();
        var game = Started(f);
        // Waves are held off and the hole is taken out of the list, so the only mole that can be
        // hit is the one moved below.
        game.moleTimer = 1000f;
        var mole = OwnHole(game);
        f.Frames(2);
        switch (state)
        {
            case HoleState.Rising:
                // This call sends the mole up, although its name and argument read like switching
                // it off; in the Sinking case isActivated is true after it.
                mole.SetMoleActive(false);
                f.Frames(6);                      // 0.1 s: not yet counted as up
                // The mole is still low, so the tap aims at the top of the hole instead of the
                // head. It counts neither as a whack nor as a mistake.
                Tap(f, new Vector3(mole.Transform.Position.X, WhackAMoleScene.TopHeight, mole.Transform.Position.Z));
                break;
            case HoleState.Up:
                mole.SetMoleActive(false);
                f.Seconds(0.5f);
                Tap(f, Head(mole));
                break;
            case HoleState.Sinking:
                mole.SetMoleActive(false);
                f.Seconds(1.1f);                  // past the half-time up: on its way down
                // A mole on its way down is still activated, which is why a late tap counts.
                Assert.True(mole.isActivated);
                Tap(f, Head(mole));
                break;
            case HoleState.Recovering:
                mole.SetMoleActive(false);
                f.Seconds(0.5f);
                Tap(f, Head(mole));
                f.Seconds(0.5f);
                Assert.True(mole.isInRecovery);
                // The mole has already been whacked, so neither a tap on its head nor one on the
                // open hole may add a second whack or a mistake.
                Tap(f, Head(mole));
                Tap(f, new Vector3(mole.Transform.Position.X, WhackAMoleScene.TopHeight, mole.Transform.Position.Z));
                break;
            case HoleState.ClosedLid:
                Tap(f, Lid(mole));
                break;
            case HoleState.LidDuringFakeout:
                mole.StartFakeout();
                // After 0.2 s the fakeout is still running. The lids have moved, but a tap on one
                // is still a wrong tap.
                f.Frames(12);
                Assert.True(mole.IsFakingOut);
                Tap(f, Lid(mole));
                f.Seconds(1.5f);
                // The fakeout stopped before closing: its lids stay ajar until the hole next moves.
                Assert.False(mole.IsFakingOut);
                Assert.Equal(Mole.LidFakeout, mole.leftCap!.Transform.LocalPosition.Z, 3);
                break;
        }
        f.Frames(2);
        Assert.Equal((whacked, mistakes), (game.whackedMoles, game.mistakeCount));
    }

    [Fact]
    public void The_third_wrong_tap_ends_the_game_in_its_frame_and_later_taps_count_nothing()
    {
        using var f = Game();
        var game = Started(f);
        game.moleTimer = 1000f;
        var mole = OwnHole(game);
        // Two mistakes are made with a pause between them, leaving the third to be examined at the
        // moment of the press. The label shows one X for each.
        for (int i = 0; i < 2; i++) { Tap(f, Lid(mole)); f.Seconds(0.3f); }
        Assert.Equal("XX", game.MistakeText!.Text);
        var at = OnScreen(Lid(mole));
        f.PointerAt(at, true);                    // the press frame itself ends it
        Assert.Equal(3, game.mistakeCount);
        Assert.False(game.IsGameOn);
        Assert.Equal("限时 : 0", game.timerText!.Text);
        f.PointerAt(at, false);
        f.Frames(30);
        Tap(f, Lid(mole));
        Assert.Equal(3, game.mistakeCount);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
    }

    /// <summary>
    /// Makes mistakes without tapping, whatever the hole is doing. The loop ends only because each
    /// call raises mistakeCount, and it adds just as many as are missing to reach three.
    /// </summary>
    static void ThreeMistakes(MinigameFixture f, WhackAMoleController game, Mole mole)
    {
        while (game.mistakeCount < 3) game.StartMistakeSequence(mole);
        f.Frames(2);
    }

    [Fact]
    public void Every_game_over_pays_five_a_mole_so_a_revived_game_pays_its_first_moles_again()
    {
        using var f = Game();
        var game = Started(f);
        var mole = game.moles[0];
        // Twelve moles at five each give the 60 checked below.
        game.whackedMoles = 12;
        ThreeMistakes(f, game, mole);
        Assert.Equal(60, f.MoneyEarned);
        Assert.True(game.IsRewardedShown);

        f.Press("rewardedButton");
        f.ResolveAdvert("level_fail_mfzs", success: true);
        Assert.True(game.IsGameOn);
        // The revive takes back one mistake, from 3 to 2, and keeps the moles already whacked.
        Assert.Equal((2, 12), (game.mistakeCount, game.whackedMoles));
        Assert.Equal("XX", game.MistakeText!.Text);

        game.whackedMoles = 20;
        game.StartMistakeSequence(mole);          // one more is enough now, and no second offer
        f.Frames(2);
        // The second game over pays for all 20 moles, not just the 8 added since the revive: 60 +
        // 100 = 160.
        Assert.Equal(160, f.MoneyEarned);
        Assert.Null(f.Dialog<RewardedEndPanel>());
        Assert.NotNull(f.Dialog<StartPanel>());
        var entry = MinigamesReport.Game(WhackAMoleController.SceneName);
        Assert.Equal((2, 1, 1, 160), (entry.GamesEnded, entry.ContinueOffered, entry.ContinueTaken, entry.Added));

        f.Frames(30);
        f.Press("startButton");                   // a new game offers the revive again
        Assert.Equal((0, 0, false), (game.whackedMoles, game.mistakeCount, game.IsRewardedShown));
    }

    [Fact]
    public void No_thanks_opens_the_start_dialog_and_a_failed_rewarded_answer_starts_afresh_at_once()
    {
        using var f = Game();
        var game = Started(f);
        game.whackedMoles = 4;
        ThreeMistakes(f, game, game.moles[0]);
        // The no-thanks button shows only after a delay, so it cannot be pressed at once.
        f.Seconds(1.2f);
        f.Press("noThanksButton");
        f.Frames(30);
        Assert.NotNull(f.Dialog<StartPanel>());
        Assert.False(game.IsGameOn);
        f.Press("startButton");

        game.whackedMoles = 3;
        ThreeMistakes(f, game, game.moles[0]);
        // Calls the handler as a failed advert answer would. It starts a new game with moles,
        // mistakes and speed reset, without going through the start dialog.
        game.RewardedButtonClickedHandler(false);
        Assert.True(game.IsGameOn);
        Assert.Equal((0, 0, 1f), (game.whackedMoles, game.mistakeCount, game.speedMultiplier));
        // Both game overs were paid: 4 * 5 + 3 * 5 = 35.
        Assert.Equal(35, f.MoneyEarned);
    }

    [Theory]
    [InlineData(-1, 0, 0)]                      // nothing stored: a score of 0 is written
    [InlineData(0, 0, 0)]
    [InlineData(7, 5, 7)]
    [InlineData(7, 9, 9)]
    public void The_best_is_written_when_the_stored_one_is_zero_or_lower(int stored, int score, int expected)
    {
        using var f = Game();
        // A negative row leaves the key unset, which is different from a stored 0. The value has
        // to be in place before the game starts and ends.
        if (stored >= 0) Prefs.SetInt(WhackAMoleController.SCORE_KEY, stored);
        var game = Started(f);
        game.whackedMoles = score;
        // The best is settled at game over: a score of 5 leaves a stored 7 alone, and 9 replaces
        // it.
        ThreeMistakes(f, game, game.moles[0]);
        Assert.True(Prefs.HasKey(WhackAMoleController.SCORE_KEY));
        Assert.Equal(expected, WhackAMoleController.HighScore);
        Assert.Equal("最高分 : " + expected, game.highScoreText!.Text);
    }

    [Fact]
    public void A_wave_with_every_mole_busy_raises_nothing()
    {
        using var f = Game();
        var game = Started(f);
        game.moleTimer = 1000f;
        f.Seconds(3f);                            // the first wave's mole is back down
        // No hole is free now. A search that kept trying until it found a free mole would never
        // return from the call below.
        foreach (var m in game.moles) m.isInRecovery = true;
        game.ActivateMole();
        f.Seconds(0.5f);
        Assert.DoesNotContain(game.moles, m => m.isActivated || m.IsFakingOut);
    }

    [Fact]
    public void Two_quick_wrong_taps_leave_one_colour_cycle_running()
    {
        using var f = Game();
        // The lights belong to the scene and run without a started game, so the start dialog is
        // left open.
        var lights = WhackAMoleController.instance!.LightController!;
        lights.MistakeColorSwitch();
        f.Seconds(0.3f);
        // Comes while the first flash is still running, so the second has to replace it and not
        // run beside it.
        lights.MistakeColorSwitch();
        f.Seconds(1.5f);
        Assert.False(lights.IsFlashing);
        int before = lights.Switches;
        f.Seconds(2f);
        // Two seconds hold about four switches, with one either way allowed for timing. Two cycles
        // running together would give about eight.
        Assert.InRange(lights.Switches - before, 3, 5);   // one switch every half second
    }
}
