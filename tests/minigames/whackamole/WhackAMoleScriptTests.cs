using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.WhackAMole;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of whack-a-mole in the real game, headless, driven by an input script: moles
/// whacked as they come up, three taps on closed lids, the revive, two more moles, one more wrong
/// tap (the second game over pays at once), then the player leaves without the multiplier. The taps
/// are found first by playing the scene alone (the moles come from the run's seed, and which hole
/// rises next depends on which moles are still stunned, so they are found frame by frame).
/// </summary>
// Beside the in-process tests: the taps are found on an in-process engine first.
public sealed class WhackAMoleScriptTests
{
    static readonly Vector2 StartButton = new(540f, 1170f), StartQuit = new(540f, 980f);
    static readonly Vector2 ReviveButton = new(540f, 1200f), LeaveNoThanks = new(540f, 920f);
    public const int WhacksBefore = 5, WhacksAfter = 2;

    internal sealed record Plan(string Script, float Seconds, int Score, int Paid, float FirstWhackAt);

    internal static Plan FindTaps()
    {
        using var f = new MinigameFixture(WhackAMoleController.SceneName, WhackAMolePreviewScene.Title, new SdkSettings { AdvertSeconds = 3f });
        var rec = new TapRecorder(f);
        rec.Tap(StartButton);
        rec.Idle(30);
        var game = WhackAMoleController.instance!;
        var upSince = new Dictionary<Mole, int>();
        float firstWhack = -1f;

        void WhackOne()
        {
            for (int guard = 0; guard < 600; guard++, rec.Idle(1))
                foreach (var m in game.moles)
                {
                    if (!m.isActivated) { upSince.Remove(m); continue; }
                    if (!upSince.TryGetValue(m, out int since)) upSince[m] = since = rec.Frame;
                    if (rec.Frame - since < 15) continue;
                    int before = game.whackedMoles;
                    if (firstWhack < 0f) firstWhack = rec.Seconds;
                    rec.Tap(WhackAMoleTests.OnScreen(m.Transform.Position + new Vector3(0f, 0.15f, 0f)));
                    Assert.Equal(before + 1, game.whackedMoles);
                    upSince.Remove(m);
                    return;
                }
            throw new InvalidOperationException("no mole came up");
        }

        void WrongTap()
        {
            for (int guard = 0; guard < 600; guard++, rec.Idle(1))
                foreach (var m in game.moles)
                {
                    // A quiet hole: lids shut, mole well down. The lid's outer half is lid whether open or shut.
                    var lid = m.leftCap!.Transform;
                    if (m.isActivated || m.isInRecovery || m.IsFakingOut || m.Transform.LocalPosition.Y > m.moleYPos + 0.01f
                        || MathF.Abs(lid.LocalPosition.Z - Mole.LidClosed) > 0.001f) continue;
                    var outward = lid.Position - m.Transform.Parent!.Position;
                    outward.Y = 0f;
                    int before = game.mistakeCount;
                    rec.Tap(WhackAMoleTests.OnScreen(lid.Position + outward * 0.7f + new Vector3(0f, 0.02f, 0f)));
                    Assert.Equal(before + 1, game.mistakeCount);
                    return;
                }
            throw new InvalidOperationException("no quiet hole for a wrong tap");
        }

        for (int i = 0; i < WhacksBefore; i++) WhackOne();
        for (int i = 0; i < 3; i++) { WrongTap(); rec.Idle(24); }
        Assert.False(game.IsGameOn);
        rec.Idle(60);
        rec.Tap(ReviveButton);
        while (!game.IsGameOn) rec.Idle(1);
        rec.Idle(60);
        for (int i = 0; i < WhacksAfter; i++) WhackOne();
        WrongTap();
        Assert.False(game.IsGameOn);
        float end = rec.Seconds;
        rec.TapLater(end + 1.5f, StartQuit);      // the start dialog is back: leave
        rec.TapLater(end + 3f, LeaveNoThanks);    // and take the winnings as they are
        return new Plan(rec.Script, end + 8f, game.whackedMoles, f.MoneyEarned, firstWhack);
    }

    [Fact]
    public void A_scripted_visit_whacks_revives_ends_twice_and_is_paid_five_a_mole_at_each_game_over()
    {
        var plan = FindTaps();
        Assert.Equal(WhacksBefore + WhacksAfter, plan.Score);
        Assert.Equal(5 * WhacksBefore + 5 * plan.Score, plan.Paid);

        var run = ScriptedVisit.Run(WhackAMoleController.SceneName, plan.Script, plan.Seconds);
        ScriptedVisit.AssertRevivedAndPaid(run, WhackAMoleController.SceneName, WhackAMoleController.SCORE_KEY, plan.Score, plan.Paid);
    }
}
