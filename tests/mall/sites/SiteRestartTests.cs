/*
 * Runs the real Main scene twice on one data directory to show that payments outlive the engine
 * that took them. Start boots an engine and waits for the game manager, StandOn pays by placing
 * the player on a site, and Site finds the same site again by its path. The first engine is
 * disposed before the second starts, so only saved data passes between them.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall.Sites;

/// <summary>The real first floor: paying into its sites, quitting and coming back.</summary>
public class SiteRestartTests
{
    static TestEngine Start(string dir)
    {
        var t = new TestEngine(SceneRegistry.Discover(TestEngine.GameAssembly), dir);
        // The sites as a player past the tutorial finds them.
        FinishedTutorial.Mark();
        t.Engine.Scenes.LoadNow("Main");
        // Gives loading at most 600 frames and stops as soon as the manager is ready; a missing
        // instance counts as not ready. The assertion below reports a load that never finished.
        for (int i = 0; i < 600 && !(GameManager.Instance?.IsInitialized ?? false); i++) t.Frames(1);
        Assert.True(GameManager.Instance!.IsInitialized);
        return t;
    }

    /// <summary>
    /// Site objects do not survive the restart, so the path identifies them. Inactive objects are
    /// included because a built site switches itself off.
    /// </summary>
    static ContructionSite Site(TestEngine t, string path)
        => t.Engine.FindAll<ContructionSite>(true).Single(s => s.Path == path);

    static void StandOn(TestEngine t, ContructionSite site, float seconds)
    {
        var player = GameManager.Instance!.Player!;
        player.Transform.Position = site.Transform.Position;
        t.Seconds(seconds);
        // Moving away ends the payment, and the three frames let the site notice, so amounts read
        // by the caller no longer change.
        player.Transform.Position = new Vector3(0f, 0f, -8f);
        t.Frames(3);
    }

    [Fact]
    public void PaidSitesAndAPartPaymentSurviveARestart()
    {
        var dir = TestEngine.NewTempDir();
        string firstPath, secondPath;
        int left;
        using (var t = Start(dir))
        {
            // The cheapest shown site, then whatever it reveals, paid with the 100 cash of a new game.
            var shown = t.Engine.FindAll<ContructionSite>(true).Where(s => s.Toggled && !s.Constructed).OrderBy(s => s.GetRemainingAmount).ToList();
            Assert.NotEmpty(shown);
            var first = shown[0];
            Assert.True(first.GetRemainingAmount <= 100, "the first site should be affordable at the start");
            firstPath = first.Path;
            StandOn(t, first, 3f);
            Assert.True(first.Constructed);
            // Searched afresh, because finishing the first site may have revealed others.
            var next = t.Engine.FindAll<ContructionSite>(true).Where(s => s.Toggled && !s.Constructed).OrderBy(s => s.GetRemainingAmount).First();
            secondPath = next.Path;
            int before = next.GetRemainingAmount;
            StandOn(t, next, 3f);
            Assert.Equal(0, GameManager.Instance!.Cash);
            left = next.GetRemainingAmount;
            // Cash at 0 with something still left to pay proves a part payment, the case the
            // second run has to restore.
            Assert.True(left > 0 && left < before);
            GameManager.Instance.SaveState();
        }
        using (var t = Start(dir))
        {
            Assert.True(Site(t, firstPath).Constructed);
            Assert.Equal(left, Site(t, secondPath).GetRemainingAmount);
        }
    }
}
