/*
 * Follows the game manager through start-up, floor switches and the unloading and reloading of a
 * floor, using the small game from CoreGame. Floors are given by index: 0 is F0, 1 is F1 with its
 * own spawn point, and 2 is the bare scene without a mall. Switching and unloading take several
 * frames, so tests start them, check what must happen at once, and then call RunUntil before
 * checking the rest.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class FloorTests
{
    /// <summary>
    /// Progress is 100 in each row. A goal of 100 is met and stores the key; 101 is not met, but a
    /// key stored earlier still opens the floor. Construction closes it even with goal and key in
    /// place, and leaves the key alone.
    /// </summary>
    [Theory]
    [InlineData(100, false, false, true, true)]
    [InlineData(101, false, false, false, false)]
    [InlineData(101, true, false, true, true)]
    [InlineData(0, true, true, false, true)]
    public void UnlockRules(int goal, bool keyStored, bool underConstruction, bool unlocked, bool keyAfter)
    {
        using var t = new TestEngine();
        var floor = new GameManager.FloorEntry { floorId = "Roof", _unlockGoal = goal, underConstruction = underConstruction };
        if (keyStored) Prefs.SetInt("floor-Roof-unlocked", 1);
        Assert.Equal(unlocked, floor.IsUnlocked());
        Assert.Equal(keyAfter, Prefs.HasKey("floor-Roof-unlocked"));
        Assert.Equal(100, floor.GetUnlockProgress());
    }

    [Fact]
    public void StartUpLoadsFloorZeroAndFindsItsMall()
    {
        using var game = new CoreGame();
        Assert.Equal(0, game.GM.activeFloorIndex);
        Assert.Same(game.MallOf("F0"), game.GM.CurrentMall);
        Assert.Same(game.GM.CurrentMall, game.GM.InitialMall);
        Assert.Contains("Found a mall in floor F0: F0", game.Test.LogLines);
        Assert.True(game.Player.Owner.ActiveSelf);
        Assert.True(game.Hud.Owner.ActiveSelf);
    }

    [Fact]
    public void SwitchFloorSavesLoadsUnloadsPlacesThePlayerThenAnnounces()
    {
        using var game = new CoreGame();
        var steps = new List<string>();
        var oldMall = game.GM.CurrentMall!;
        oldMall.StateSaved += () => steps.Add("saved F0");
        // These checks run inside the event, so they prove that the old scene is gone and the
        // player is placed by the time listeners hear of the switch, not just some frames later.
        game.GM.FloorSwitched += (from, to) =>
        {
            steps.Add($"switched {from}->{to}");
            Assert.Null(game.Engine.Scenes.GetSceneByName("F0"));
            Assert.Same(game.MallOf("F1"), game.GM.CurrentMall);
            Assert.True(game.Player.Owner.ActiveSelf);
            Assert.Equal(CoreGame.SpawnF1, game.Player.Transform.Position);
        };
        int callbacks = 0;
        game.GM.SwitchFloor(1, 0, () => callbacks++);
        // No frame has run yet: the old mall is saved and the player hidden within the SwitchFloor
        // call itself, while F0 can still be saved.
        Assert.Equal(new[] { "saved F0" }, steps);
        Assert.False(game.Player.Owner.ActiveSelf);
        game.RunUntil(() => steps.Count == 2);
        Assert.Equal(new[] { "saved F0", "switched 0->1" }, steps);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, game.GM.activeFloorIndex);
        Assert.Equal("F1", game.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AFloorWithoutAMallStillCompletesTheSwitch()
    {
        using var game = new CoreGame();
        game.Player.Transform.Position = new Vector3(7f, 0f, 7f);
        int callbacks = 0, switched = 0;
        game.GM.FloorSwitched += (_, _) => switched++;
        game.GM.SwitchFloor(2, 0, () => callbacks++);
        game.RunUntil(() => switched == 1);
        Assert.Equal(1, callbacks);
        Assert.Null(game.GM.CurrentMall);
        // With no mall there is no spawn point to use, so the player keeps its position.
        Assert.Equal(new Vector3(7f, 0f, 7f), game.Player.Transform.Position);
        Assert.Contains(game.Test.LogLines, l => l.Contains("has no Mall"));
        // The save hub copes with a floor that has no mall.
        game.GM.SaveState();
        Assert.True(Prefs.HasKey(GameManager.LastSeenKey));
    }

    [Fact]
    public void AMinigameTakesTheFloorAwayAndGivesItBack()
    {
        using var game = new CoreGame();
        // Differs from the spawn point of F0, so the last check can tell a player left in place
        // from one sent back to the spawn.
        game.Player.Transform.Position = new Vector3(2f, 0f, 1f);
        bool unloaded = false, reloaded = false;
        game.GM.UnloadActiveFloor(() => unloaded = true);
        Assert.False(game.Player.Owner.ActiveSelf);
        game.RunUntil(() => unloaded);
        Assert.Null(game.GM.CurrentMall);
        Assert.Null(game.Engine.Scenes.GetSceneByName("F0"));
        game.GM.LoadLastActiveFloor(() => reloaded = true);
        game.RunUntil(() => reloaded);
        // The active index survives the unloading, which is how LoadLastActiveFloor knows which
        // floor to bring back.
        Assert.Equal(0, game.GM.activeFloorIndex);
        Assert.Same(game.MallOf("F0"), game.GM.CurrentMall);
        Assert.True(game.Player.Owner.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 1f), game.Player.Transform.Position);
    }

    [Fact]
    public void LoadingALoadedFloorCallsBackAtOnce()
    {
        using var game = new CoreGame();
        var active = game.Engine.Scenes.ActiveScene;
        bool called = false;
        game.GM.LoadFloor(0, () => called = true);
        // Checked without running a frame, so the callback must come from inside LoadFloor. The
        // later checks show that no second copy of the scene was loaded.
        Assert.True(called);
        Assert.Same(active, game.Engine.Scenes.ActiveScene);
        Assert.Single(game.Engine.Scenes.Loaded, s => s.Name == "F0");
    }

    [Fact]
    public void TheFloorListHandedOutIsACopy()
    {
        using var game = new CoreGame();
        var list = game.GM.floors;
        // Clearing the returned list must not touch the manager's own floors, or any caller could
        // empty them.
        list.Clear();
        Assert.Equal(3, game.GM.floors.Count);
    }
}
