using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "MallFloorWindowTests")]
public class FloorWindowTests
{
    [WindowFact]
    public void The_first_floor_on_screen_has_seated_customers_and_a_busy_player()
    {
        // Fixed steps: the window plays exactly the frames a headless run would, whatever the machine's load.
        var run = GameRun.Window(45f, fixedStep: true, extra: new[] { "--autoplay" }, timeoutSeconds: 180);
        var r = run.Report;
        Assert.True(r["autoplay"]!["seatedCustomers"]!.GetValue<int>() >= 1, r.ToJsonString());
        Assert.True(r["customersServed"]!.GetValue<int>() >= 1, r.ToJsonString());
        // ... and so the same as a headless run of the same seed.
        var headless = GameRun.Headless(45f, new[] { "--autoplay" });
        foreach (var key in new[] { "customersServed", "cash", "autoplay", "playerPosition" })
            Assert.True(JsonNode.DeepEquals(r[key], headless.Report[key]), $"{key}: {r[key]} in the window, {headless.Report[key]} headless");
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
    }
}
