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

    [WindowFact]
    public void The_bike_rides_between_the_cars_over_the_speed_label()
    {
        // Seed 1: a swerve into the right lane, then the bike draws level with a car in the middle lane.
        const string script = "3.0 tap 540 1170\n4.5 tap 540 700\n7.6 press 540 600\n7.62 move 560 600\n7.97 release\n";
        var run = GameRun.Window(10.85f, MotoGameManager.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        Assert.Equal(0, (int)run.Report["exceptions"]!);
        var shot = run.Screenshot;
        int w = shot.Width, h = shot.Height;
        int car = shot.Count(w * 3 / 10, h / 2, w * 3 / 10, h * 14 / 100, p => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 80 && !(p.g > p.r && p.g > p.b));
        Assert.True(car > 1500, $"car: {car} pixels");
        int bike = shot.Count(w / 2, h * 62 / 100, w * 35 / 100, h * 23 / 100, p => p.r > 150 && p.g < 70 && p.b < 80);
        Assert.True(bike > 300, $"bike: {bike} red pixels");
        int label = shot.Count(w / 4, h * 91 / 100, w / 2, h * 6 / 100, p => p.r > 230 && p.g > 230 && p.b > 230);
        Assert.True(label > 300, $"speed label: {label} white pixels");
    }
}
