using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class FiguresPreviewTests
{
    /// <summary>Two seconds of the stick held straight up, starting half a second in.</summary>
    public const string DragUp = "0.5 drag 540 500 540 800 2\n";

    [Fact]
    public void A_scripted_drag_on_the_stick_walks_the_player_away_from_the_camera_and_the_report_shows_it()
    {
        var scenes = new SceneRegistry();
        scenes.Add(FiguresPreviewScene.SceneName, 0, s => new FiguresPreviewScene().Build(s));
        using var test = new TestEngine(scenes);
        test.Engine.InputSource = new InputScript(DragUp, test.Engine.Screen);
        test.Engine.Scenes.LoadNow(FiguresPreviewScene.SceneName);
        test.Seconds(0.5f);
        var start = Position(test.Engine);
        Assert.Equal(0f, start.Z, 3);

        test.Seconds(1f);
        var player = test.Scene.RootObjects.First(o => o.Name == "Player").GetComponent<PlayerController>()!;
        Assert.True(player.Movement!.Moving);
        Assert.Equal(FiguresPreviewScene.CarriedUnits, player.CarriedCount);
        test.Seconds(2f);
        var end = Position(test.Engine);
        // Up on the stick is away from the camera (+Z here): about 2 s at the player's top speed.
        Assert.InRange(end.Z, FigureSettings.PlayerSpeed * 1.6f, FigureSettings.PlayerSpeed * 2.1f);
        Assert.Equal(0f, end.X, 2);
        Assert.Equal(0f, end.Y, 2);
        Assert.False(player.Movement.Moving); // the stick was let go
    }

    static Vector3 Position(Engine engine)
    {
        var p = engine.Report.Build(engine)["playerPosition"]!.AsObject();
        return new Vector3((float)p["x"]!.GetValue<double>(), (float)p["y"]!.GetValue<double>(), (float)p["z"]!.GetValue<double>());
    }
}

/// <summary>The preview in a real window: the scripted drag and what the figures look like.</summary>
[Trait("Category", "Window")]
public class FiguresWindowTests
{
    [WindowFact]
    public void The_scripted_drag_moves_the_player_in_the_window_too()
    {
        // Fixed steps: the drag is timed in the clock's real time, which a loaded machine would stretch past
        // the game time the run lasts (frames are capped at a tenth of a second of play).
        var position = GameRun.Window(4f, FiguresPreviewScene.SceneName, FiguresPreviewTests.DragUp, fixedStep: true).Report["playerPosition"]!;
        Assert.InRange(position["z"]!.GetValue<double>(), FigureSettings.PlayerSpeed * 1.6, FigureSettings.PlayerSpeed * 2.1);
    }

    [WindowFact]
    public void The_player_holds_its_tower_beside_a_customer_and_a_vip()
    {
        var image = GameRun.Window(3f, FiguresPreviewScene.SceneName).Screenshot;
        int w = image.Width, h = image.Height;
        // The player stands in the middle: its orange top and the burgers' buns in the middle third.
        int orange = image.Count(w / 3, h / 3, w / 3, h / 3, p => p.r > 220 && p.g > 100 && p.g < 160 && p.b < 60);
        int buns = image.Count(w / 3, h / 3, w / 3, h / 3, p => p.r > 170 && p.g > 110 && p.g < 170 && p.b < 90 && p.r - p.g > 40);
        // The VIP to its right: a purple suit and gold.
        int purple = image.Count(w * 2 / 3, h / 3, w / 3, h / 3, p => p.r > 90 && p.b > 110 && p.g < 70);
        int gold = image.Count(w * 2 / 3, h / 3, w / 3, h / 3, p => p.r > 220 && p.g > 170 && p.b < 80);
        // The other customer to its left, in no VIP colours.
        int leftGold = image.Count(0, h / 3, w / 3, h / 3, p => p.r > 220 && p.g > 170 && p.b < 80);
        int leftFigure = image.Count(0, h / 3, w / 3, h / 3, p => p.r < 140 && p.g < 140 && p.b < 140);
        Assert.True(orange > 400, $"orange {orange}");
        Assert.True(buns > 200, $"buns {buns}");
        Assert.True(purple > 400, $"purple {purple}");
        Assert.True(gold > 100, $"gold {gold}");
        Assert.True(leftGold < 20, $"gold on the plain customer {leftGold}");
        Assert.True(leftFigure > 300, $"plain customer {leftFigure}");
    }
}
