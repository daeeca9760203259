/*
 * Plays half an hour of game time headless with autoplay, starting from a save folder with the
 * tutorial done and 200,000 money, then reads the outcome from the run's JSON report.
 */
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

[Collection(OutOfProcess.Collection + "LeisureFloorsRunTests")]
public class LeisureFloorsRunTests
{
    [Fact]
    public void Half_an_hour_of_a_well_off_player_past_the_tutorial_serves_every_kind_of_shop_and_collects_idle_shops()
    {
        var dir = FinishedTutorial.MarkFolder(TestEngine.NewTempDir());
        var prefs = new Preferences(dir);
        prefs.SetInt("money", 200_000);
        // The run is given only the folder, so the money has to be on disk before it starts.
        prefs.Save();

        var report = GameRun.Headless(1800f, new[] { "--autoplay" }, dir, timeoutSeconds: 300).Report;
        var served = report["customersServedByKind"]!;
        // Takes the kinds from the enum, so a newly added kind must be served too or this fails.
        foreach (var kind in Enum.GetNames<CustomerKind>())
            Assert.True(served[kind]!.GetValue<int>() > 0, $"no {kind} customer served: {report.ToJsonString()}");
        Assert.True(report["idleShopsPaid"]!.GetValue<int>() > 0, report.ToJsonString());
        // The tours come back: the player is home again after its second round.
        Assert.True(report["autoplay"]!["floorSwitches"]!.GetValue<int>() >= 6, report["autoplay"]!.ToJsonString());
    }
}
