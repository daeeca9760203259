using HappyMall.Minigames.Hub;
using HappyMall.Minigames.WhackAMole;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of whack-a-mole, in the window.</summary>
// Beside the in-process tests: the taps are found on an in-process engine first.
public sealed class WhackAMoleWindowTests
{
    [WindowFact]
    public void A_whacked_mole_stands_in_its_hole_under_the_falling_hammer()
    {
        var plan = WhackAMoleScriptTests.FindTaps();
        // A tenth of a second after the first whack: the hammer is mid-swing over the mole.
        var run = GameRun.Window(plan.FirstWhackAt + 0.1f, WhackAMoleController.SceneName + MinigameScenes.PreviewSuffix, plan.Script, fixedStep: true);
        Assert.Equal(0, (int)run.Report["minigames"]!["games"]![WhackAMoleController.SceneName]!["gamesEnded"]!);
        var shot = run.Screenshot;
        int w = shot.Width, h = shot.Height;
        // Between the back board and the cabinet's front: only the lids, the yellow top, the pits and moles are there.
        int hammer = shot.Count(0, h * 2 / 5, w, h * 7 / 20, p => p.r > 200 && p.g < 110 && p.b < 90);
        int mole = shot.Count(0, h * 2 / 5, w, h * 7 / 20, p => Near(p, WhackAMoleScene.MoleBrown, 40));
        Assert.True(hammer > 300, $"hammer: {hammer} red pixels");
        Assert.True(mole > 300, $"mole: {mole} brown pixels");
    }

    static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance)
        => Math.Abs(p.r - c.R8) <= tolerance && Math.Abs(p.g - c.G8) <= tolerance && Math.Abs(p.b - c.B8) <= tolerance;
}
