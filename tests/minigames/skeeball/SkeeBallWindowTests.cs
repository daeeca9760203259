using HappyMall.Minigames.Hub;
using HappyMall.Minigames.Skeeball;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of skee-ball, in the window.</summary>
[Collection(OutOfProcess.Collection + nameof(SkeeBallWindowTests))]
public sealed class SkeeBallWindowTests
{
    [WindowFact]
    public void A_thrown_ball_rolls_up_the_lane_under_the_lit_ball_bulbs()
    {
        const string script = "3.0 tap 540 1170\n5.0 press 540 300\n5.05 move 540 876\n5.1 release\n";
        var run = GameRun.Window(5.35f, SkeeBallManager.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        Assert.Equal(0, (int)run.Report["exceptions"]!);
        var shot = run.Screenshot;
        int w = shot.Width, h = shot.Height;
        // The cream ball halfway up the lane, clear of the one waiting at its foot.
        int ball = shot.Count(w / 3, h / 2, w / 3, h / 5, p => p.r > 200 && p.g > 190 && p.b > 160 && p.r - p.b < 60);
        Assert.True(ball > 300, $"ball: {ball} cream pixels");
        // Eight of the nine bulbs over the board still glow: one ball has gone.
        int lit = shot.Count(w / 4, h / 5, w / 2, h / 10, p => p.r > 230 && p.g > 190 && p.g < 240 && p.b < 120);
        Assert.True(lit > 150, $"bulbs: {lit} lit pixels");
    }
}
