using HappyMall.Minigames.Moto;
using HappyMall.Minigames.Hub;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of the moto race, in the window.</summary>
[Collection(OutOfProcess.Collection + nameof(MotoRaceWindowTests))]
public sealed class MotoRaceWindowTests
{
    [WindowFact]
    public void The_road_reads_under_the_bike_in_a_run()
    {
        const string script = "2.5 tap 540 1170\n3.5 tap 540 700\n";
        var run = GameRun.Window(9f, MotoGameManager.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        var shot = run.Screenshot;
        Assert.Equal(0, (int)run.Report["exceptions"]!);
        // The asphalt fills the middle of the picture around the bike.
        int road = shot.Count(shot.Width / 3, shot.Height / 3, shot.Width / 3, shot.Height / 3, p => p.r < 90 && p.g < 90 && p.b < 100 && p.b >= p.r);
        Assert.True(road > 2000, $"road: {road} pixels");
    }
}
