using HappyMall.Mall;

namespace HappyMall.Tests.Platform.Window;

/// <summary>Clicks as the X server delivers them to the window: a quick tap whose press and release
/// reach the window library in one poll is as much a click as a press held for a while.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "PointerClickWindowTests")]
public class PointerClickWindowTests
{
    // The settings gear, top left: (90, 110) in the 1080-wide reference, halved in the 540-wide window.
    const int GearX = 45, GearY = 55;

    [DrivenWindowTheory]
    [InlineData("tap", true)]      // press and release back to back, as a touchpad tap sends them
    [InlineData("held", true)]     // down for a fifth of a second
    [InlineData("elsewhere", false)] // a tap beside the window, the pointer last seen over the gear
    public void A_click_on_the_gear_opens_the_settings(string how, bool opens)
    {
        using var game = DrivenGame.Start(FinishedTutorial.MarkFolder(TestEngine.NewTempDir()));
        game.WaitForFloor();
        game.MoveTo(GearX, GearY);
        game.WaitGameSeconds(0.3);
        switch (how)
        {
            case "tap":
                game.Xdotool("click", "1");
                break;
            case "held":
                game.Button(down: true);
                game.WaitGameSeconds(0.2); // and over two frames at least
                game.Button(down: false);
                break;
            case "elsewhere":
                game.Xdotool("mousemove", "1100", "900"); // the window is 540 × 960 at the screen's corner
                game.WaitGameSeconds(0.3);
                game.Xdotool("click", "1");
                break;
        }
        var run = game.Finish();

        Assert.Equal(opens, run.Report["settings"]!["isShow"]!.GetValue<bool>());
        var dialogs = run.Report["openDialogs"]!.AsArray().Select(d => d!["name"]!.GetValue<string>()).ToList();
        Assert.Equal(opens, dialogs.Contains("SettingsPanel"));
    }

    [DrivenWindowFact]
    public void A_press_held_from_before_the_floor_appears_walks_the_player()
    {
        using var game = DrivenGame.Start(FinishedTutorial.MarkFolder(TestEngine.NewTempDir()));
        game.WaitForWindow();
        game.MoveTo(270, 600);
        game.Button(down: true); // while the splash plays
        game.WaitForFloor();
        game.MoveTo(270, 750);  // dragged down the screen: the stick points at the camera
        game.WaitGameSeconds(1.5);
        game.Button(down: false);
        var at = game.Finish().Report["playerPosition"]!;

        var moved = new System.Numerics.Vector2((float)at["x"]! - FirstMallScene.PlayerSpawn.X, (float)at["z"]! - FirstMallScene.PlayerSpawn.Z);
        Assert.True(moved.Length() > 0.3f, $"the player stayed at the spawn point: {at.ToJsonString()}");
    }
}
