using HappyMall.Minigames.Basketball;
using HappyMall.Minigames.Hub;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of the 3D basketball, in the window.</summary>
[Collection(OutOfProcess.Collection + nameof(Basketball3DWindowTests))]
public sealed class Basketball3DWindowTests
{
    [WindowFact]
    public void A_thrown_ball_flies_up_at_the_hoop()
    {
        const string script = "2.5 tap 540 1170\n4.0 press 540 300\n4.05 move 540 991\n4.1 release\n";
        var run = GameRun.Window(4.55f, BasketballGameManager.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        var shot = run.Screenshot;
        // The ball's orange, high in the picture between the bottom of the board and the score panel.
        int ball = shot.Count(shot.Width / 3, shot.Height / 4, shot.Width / 3, shot.Height / 4, p => p.r > 180 && p.g > 60 && p.g < 140 && p.b < 70);
        Assert.True(ball > 150, $"ball: {ball} orange pixels");
    }
}
