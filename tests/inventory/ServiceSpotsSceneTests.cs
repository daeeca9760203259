/*
 * Plays the service spots scene in a test engine and checks the report the scene adds to the
 * engine's. Start registers and loads the scene, and the test then reads the report about 3.2 and
 * 12.2 seconds in. Nothing here moves the player, so the expected counts hang on the scene's own
 * timing.
 */
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

public class ServiceSpotsSceneTests
{
    static TestEngine Start()
    {
        var scenes = new SceneRegistry().Add(ServiceSpotsScene.SceneName, 0, new ServiceSpotsScene().Build);
        var t = new TestEngine(scenes);
        // The load is not waited on by blocking: frames are stepped until it is done, then two
        // more before the test looks for objects.
        var load = t.Engine.Scenes.LoadAsync(ServiceSpotsScene.SceneName);
        while (!load.IsDone) t.Frames(1);
        t.Frames(2);
        return t;
    }

    [Fact]
    public void The_player_fills_a_tower_serves_three_orders_and_no_prop_goes_missing()
    {
        using var t = Start();
        var table = t.Engine.FindFirst<ResourceDeposit>()!;
        Assert.True(table.ProgressIndicator!.IsOpen && table.ProgressIndicator.RequirementMode);
        t.Seconds(3.2f);
        var early = t.Engine.Report.Build(t.Engine);
        Assert.Equal(ServiceSpotsScene.Capacity, early["serviceSpots"]!["carried"]!.GetValue<int>());
        Assert.True(early["serviceSpots"]!["maxShown"]!.GetValue<bool>());

        t.Seconds(9f);
        var report = t.Engine.Report.Build(t.Engine);
        var spots = report["serviceSpots"]!;
        var pool = report["propPool"]!;
        Assert.Equal(0, report["exceptions"]!.GetValue<int>());
        Assert.Equal(3, spots["ordersCompleted"]!.GetValue<int>());
        Assert.Equal(9, spots["served"]!.GetValue<int>());
        // A full tower of 12 less the 9 units served in three orders leaves 3.
        Assert.Equal(3, spots["carried"]!.GetValue<int>());
        Assert.False(spots["maxShown"]!.GetValue<bool>());
        // Twelve props were ever made, and the only ones out are the three still carried.
        Assert.Equal(ServiceSpotsScene.Capacity, pool["created"]!.GetValue<int>());
        Assert.Equal(3, pool["inUse"]!.GetValue<int>());
    }
}
