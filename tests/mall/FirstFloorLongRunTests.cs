using System.Text.Json.Nodes;
using HappyMall.Mall;

namespace HappyMall.Tests.Mall;

/// <summary>The first floor from a new player's first second to its last site.</summary>
[Collection(OutOfProcess.Collection + "FirstFloorLongRunTests")]
public class FirstFloorLongRunTests
{
    [Fact]
    public void A_new_game_starts_at_the_entrance_spawn_point()
    {
        var p = GameRun.Headless(4f).Report["playerPosition"]!;
        Assert.Equal(FirstMallScene.PlayerSpawn.X, (float)p["x"]!, 2);
        Assert.Equal(FirstMallScene.PlayerSpawn.Z, (float)p["z"]!, 2);
    }

    [Fact]
    public void Walking_towards_the_entrance_stops_at_the_floor_edge()
    {
        // Held from the spawn point towards the bottom of the screen for eight seconds.
        var dir = TestEngine.NewTempDir();
        var input = Path.Combine(dir, "walk.txt");
        File.WriteAllText(input, "5.0 press 540 700\n5.2 move 540 300\n13 release\n");
        var p = GameRun.Headless(15f, new[] { "--input", input }, dataDirectory: dir).Report["playerPosition"]!;
        Assert.InRange((float)p["y"]!, -0.05f, 0.35f);
        float edge = FirstMallScene.Center.Z - FirstMallScene.Size.Y / 2f;
        Assert.InRange((float)p["z"]!, edge, FirstMallScene.PlayerSpawn.Z - 3f);
    }

    /// <summary>Minutes of wall time: tagged Long, so a quick run can leave it out with
    /// ./test.sh --filter "Category!=Long" (the full run and CI keep it).</summary>
    [Fact, Trait("Category", "Long")]
    public void Three_hours_of_autoplay_from_an_empty_folder_raise_every_site_of_the_first_floor()
    {
        var report = GameRun.Headless(10800f, new[] { "--autoplay", "--seed", "2" }, timeoutSeconds: 900).Report;
        var left = new List<string>();
        foreach (var (site, remaining) in report["sites"]!.AsObject())
            if (!IsOtherFloor(site) && remaining!.GetValue<double>() > 0) left.Add(site + " " + remaining);
        Assert.True(left.Count == 0, "unbuilt: " + string.Join(", ", left) + "\n" + report["autoplay"]!.ToJsonString());
        Assert.Equal(0, report["exceptions"]!.GetValue<int>());
    }

    // Sites of the other floors are keyed with their mall id in front.
    static bool IsOtherFloor(string site) => site.StartsWith("SecondMall/", StringComparison.Ordinal) || site.StartsWith("ThirdMall/", StringComparison.Ordinal);
}
