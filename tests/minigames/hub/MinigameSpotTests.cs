/*
 * Checks when a minigame spot opens its game: which conditions it needs, how it re-arms after a
 * visit, and how the arcade cabinets get their spots. Two tests call the trigger methods directly
 * on a spot and a collider made by Spot, so no physics overlap is needed. The last test plays the
 * whole path headless from an input script and reads the run's report. The static canOpen flag is
 * shared by the spots, so a test that depends on a certain value sets it or goes through a full
 * visit first.
 */
using System.Numerics;
using HappyMall.Mall;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class MinigameSpotTests
{
    static (MinigamesInteractor spot, Collider player) Spot(HubGame h, string gameName, string who = MinigamesInteractor.PlayerName)
    {
        var spotObj = SceneObject.Create("MinigameSpot");
        var spot = MinigameSpotFitter.Fit(spotObj, gameName, "测试游戏");
        var body = SceneObject.Create(who).AddComponent<BoxCollider>();
        // A visit unloads the floor, and both objects are used again after it, so they must
        // survive the scene loads.
        SceneObject.KeepAcrossLoads(spotObj);
        SceneObject.KeepAcrossLoads(body.Owner);
        h.Frames(1);
        return (spot, body);
    }

    /// <summary>
    /// The first row meets every condition and opens; each later row breaks just one: no scene
    /// name, a scene that is not registered, the pointer held, canOpen off, or a collider not named
    /// as the player.
    /// </summary>
    [Theory]
    [InlineData(HubGame.TestScene, false, true, "Player", true)]
    [InlineData("", false, true, "Player", false)]
    [InlineData("NoSuchScene", false, true, "Player", false)]
    [InlineData(HubGame.TestScene, true, true, "Player", false)]
    [InlineData(HubGame.TestScene, false, false, "Player", false)]
    [InlineData(HubGame.TestScene, false, true, "Customer", false)]
    public void A_spot_opens_for_the_player_standing_in_it_with_the_joystick_let_go(string scene, bool held, bool canOpen, string who, bool opens)
    {
        using var h = new HubGame();
        var (spot, player) = Spot(h, scene, who);
        MinigamesInteractor.canOpen = canOpen;
        h.Pointer.PointerAtReference(540f, 400f, held);
        // The pointer's new state is given a frame to be read before the trigger asks about it.
        h.Frames(1);
        spot.OnTriggerStay(player);
        Assert.Equal(opens, MinigamesManager.VisitRunning);
    }

    [Fact]
    public void After_a_visit_the_player_must_walk_out_before_a_spot_opens_again()
    {
        using var h = new HubGame();
        var (spot, player) = Spot(h, HubGame.TestScene);
        spot.OnTriggerStay(player);
        h.RunUntil(() => h.Engine.Scenes.ActiveScene.Name == HubGame.TestScene);
        spot.OnTriggerExit(player);   // the hidden player "leaves": not a walk-out
        MinigamesManager.Stop();
        h.RunUntilVisitEnds();
        // The exit reported during the visit must not have re-armed the spot, so standing in it
        // does nothing. Only the exit after the return does, and the next stay opens the game.
        spot.OnTriggerStay(player);
        Assert.False(MinigamesManager.VisitRunning);
        spot.OnTriggerExit(player);
        spot.OnTriggerStay(player);
        Assert.True(MinigamesManager.VisitRunning);
    }

    [Fact]
    public void Every_cabinet_spot_opens_its_scene_once_the_game_has_it_and_stays_inert_until_then()
    {
        using var f = new MinigameFixture("SpotTestScene", build: s => s.Create("Floor"));
        Assert.Equal(MinigameScenes.All, ArcadeCabinets.GameNames);
        Assert.Equal(MinigameScenes.All.Length, ArcadeCabinets.Current.Count);
        foreach (var cabinet in ArcadeCabinets.Current)
        {
            var spot = MinigameSpotFitter.Fit(SceneObject.Create(ArcadeCabinets.SpotName), cabinet.gameName, cabinet.gamePrettyName);
            bool inGame = f.Engine.Scenes.Registry.Find(cabinet.gameName) != null;
            // A cabinet whose scene is not registered gets an empty name, which a spot never
            // opens.
            Assert.Equal(inGame ? cabinet.gameName : "", spot.gameName);
            if (inGame) Assert.NotNull(f.Engine.Scenes.Registry.Find(cabinet.gameName + MinigameScenes.PreviewSuffix));
        }
        // Without this, the loop would also pass with no game registered at all.
        Assert.NotNull(f.Engine.Scenes.Registry.Find(MinigameScenes.PixelBasketball));
    }

    [Fact]
    public void The_hub_makes_the_floors_cabinet_spots_live()
    {
        using var h = new HubGame();
        Assert.NotNull(ArcadeCabinets.SpotFitter);
        // AddSpot is called as the floor would call it; the interactor on the result shows that
        // the hub's fitter was used.
        var spot = ArcadeCabinets.AddSpot(SceneObject.Create("Floor"), Vector3.Zero, HubGame.TestScene, "测试游戏");
        Assert.Equal(HubGame.TestScene, spot.GetComponent<MinigamesInteractor>()!.gameName);
    }

    [Fact]
    public void Walking_into_a_spot_and_letting_go_opens_the_game_and_the_back_button_brings_the_floor_back()
    {
        // The pixel basketball's spot is the nearest on the left of the player's start.
        const string script = "2.0 drag 540 500 470 660 0.6\n5.0 tap 100 1845\n";
        var inputPath = Path.Combine(TestEngine.NewTempDir(), "walk.txt");
        File.WriteAllText(inputPath, script);
        // The run lasts 9 s and the back button is tapped at 5 s, which leaves 4 s for the way
        // back.
        var run = GameRun.Headless(9f, new[] { "--scene", MinigameHubPreviewScene.SceneName, "--seed", "1", "--input", inputPath });
        var mini = run.Report["minigames"]!;
        // A single visit also proves that the spot did not reopen under the player, who came back
        // standing in it with the pointer released.
        var visit = Assert.Single(mini["visits"]!.AsArray())!;
        Assert.Equal(MinigameScenes.PixelBasketball, (string)visit["game"]!);
        Assert.True((bool)visit["ended"]!);
        Assert.False((bool)mini["hub"]!["isInSmallGame"]!);
        Assert.False((bool)mini["hub"]!["canOpen"]!);   // still standing in the spot
    }
}
