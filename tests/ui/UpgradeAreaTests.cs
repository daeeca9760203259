/*
 * Drives an UpgradeArea with a simulated player and counts what it reports: progress, interruption
 * and the final trigger. The fixture builds the game, the trigger box and the event counters, and
 * the tests then only move the player and let time run. Standing still completes the wait in about
 * half a second, walking inside in about one. The last test leaves the area out and checks how a
 * locked popup answers a request to close.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class UpgradeAreaTests
{
    /// <summary>
    /// The centre of the fixture's box, which reaches one unit each way along X and Z.
    /// </summary>
    static readonly Vector3 Inside = new(0f, 0f, 0f);
    static readonly Vector3 Outside = new(20f, 0f, 20f);

    sealed class Fixture : IDisposable
    {
        public readonly CoreGame Game = new();
        public UpgradeArea Area = null!;
        public int Triggered, Interrupted;
        public readonly List<float> Progress = new();

        /// <summary>
        /// The player is placed before the area exists, so the area's first frames already see the
        /// starting position. That is what lets a test begin with the player inside.
        /// </summary>
        public Fixture(Vector3 playerAt, bool delayed = false, bool standingOnly = false)
        {
            Game.Player.Owner.AddComponent<CharacterController>();
            Game.Player.Transform.Position = playerAt;
            var obj = Game.Test.Scene.Create("UpgradeArea");
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 1f, 2f);
            Area = obj.AddComponent<UpgradeArea>();
            // Both switches are set and the events hooked before any frame runs, so no early
            // report is missed.
            Area.useDelayedActivate = delayed;
            Area.tickWhenStandingOnly = standingOnly;
            Area.UpgradeUITriggered += () => Triggered++;
            Area.ProgressInterrupted += () => Interrupted++;
            Area.UpgradeUIProgress += p => Progress.Add(p);
            Game.Test.Frames(2);
        }

        /// <summary>
        /// Two frames let the area notice the new position before the test goes on. They also count
        /// towards the wait when the move ends inside.
        /// </summary>
        public void MoveTo(Vector3 p) { Game.Player.Transform.Position = p; Game.Test.Frames(2); }
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void LeavingBeforeTheTimeIsUpInterruptsAndNeverOpens()
    {
        using var f = new Fixture(Outside);
        f.MoveTo(Inside);
        // Short of the half second that standing takes, so the wait is under way but unfinished.
        f.Game.Test.Seconds(0.3f);
        f.MoveTo(Outside);
        f.Game.Test.Seconds(1f);
        Assert.Equal(0, f.Triggered);
        Assert.Equal(1, f.Interrupted);
        Assert.Equal(0f, f.Progress[0]);
    }

    [Fact]
    public void EachStepOnWaitsTheWholeTimeAgain()
    {
        using var f = new Fixture(Outside);
        f.MoveTo(Inside);
        f.Game.Test.Seconds(0.3f);
        f.MoveTo(Outside);
        f.MoveTo(Inside); // started over, not from where the last wait stopped
        // With the earlier 0.3 s carried over this would make 0.65 s and open the dialog. No
        // trigger at 0.35 s shows the wait began again from zero.
        f.Game.Test.Seconds(0.35f);
        Assert.Equal(0, f.Triggered);
        f.Game.Test.Seconds(0.3f);
        Assert.Equal(1, f.Triggered);

        f.MoveTo(Outside);
        f.MoveTo(Inside); // and after a wait that ran to its end
        f.Game.Test.Seconds(0.35f);
        Assert.Equal(1, f.Triggered);
        f.Game.Test.Seconds(0.3f);
        Assert.Equal(2, f.Triggered);
        // Exactly three zero reports, one for each of the three steps onto the area.
        Assert.Equal(new[] { 0f, 0f, 0f }, f.Progress.Where(p => p == 0f).ToArray()); // each wait began at nothing
    }

    [Theory]
    [InlineData(false, false, 0.5f)] // standing counts double
    [InlineData(true, false, 1f)]    // walking inside counts once
    [InlineData(false, true, 1f)]    // only standing counts, once
    public void TheAreaOpensAfterItsWeightedTime(bool walking, bool standingOnly, float seconds)
    {
        using var f = new Fixture(Outside, standingOnly: standingOnly);
        f.MoveTo(Inside);
        // Counts 60 frames to the second, so 0.5 s is 30 frames and 1 s is 60. The first loop
        // stops 6 short and the second adds 10, which brackets the expected moment: with MoveTo's
        // two frames, 30 frames means nothing at 26 and one trigger by 36.
        int frames = (int)MathF.Round(seconds * 60f);
        var p = Inside;
        for (int i = 0; i < frames - 6; i++)
        {
            // Swaps between two points well inside the box, so the position changes on each frame
            // without the player leaving.
            if (walking) { p.X = (i % 2 == 0) ? 0.2f : -0.2f; f.Game.Player.Transform.Position = p; }
            f.Game.Test.Frames(1);
        }
        Assert.Equal(0, f.Triggered);
        for (int i = 0; i < 10; i++)
        {
            if (walking) { p.X = (i % 2 == 0) ? 0.2f : -0.2f; f.Game.Player.Transform.Position = p; }
            f.Game.Test.Frames(1);
        }
        Assert.Equal(1, f.Triggered);
    }

    [Fact]
    public void APlayerWhoStartsInsideMustWalkClearFirst()
    {
        using var f = new Fixture(Inside, delayed: true);
        // Four times the normal standing wait, so a missing trigger cannot be put down to too
        // little time.
        f.Game.Test.Seconds(2f);
        Assert.Equal(0, f.Triggered);
        Assert.False(f.Area.IsActive);
        // The box ends at x = 1, so 1.5 is past its edge, yet the area stays inactive until the
        // player is farther off.
        f.MoveTo(new Vector3(1.5f, 0f, 0f)); // only just outside: not clear yet
        Assert.False(f.Area.IsActive);
        f.MoveTo(Outside);
        Assert.True(f.Area.IsActive);
        f.MoveTo(Inside);
        f.Game.Test.Seconds(0.6f);
        Assert.Equal(1, f.Triggered);
    }

    [Fact]
    public void ALockedDialogStaysOpenWhenAskedToClose()
    {
        using var game = new CoreGame();
        var movement = game.Player.Owner.AddComponent<HappyMall.Characters.PlayerMovementSystem>();
        var owner = new FakeUpgradable(FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, new[] { 0, 10 }));
        var popup = UpgradePopupBuilder.Build(game.Test.Scene, "Locked", "升级", new[] { UpgradeType.Speed }, false);
        int closed = 0;
        popup.CloseAnimationFinished += () => closed++;
        popup.showClass(owner);
        Assert.True(movement.IsHeldBy(popup));
        popup.LockPopup(true);
        Assert.False(popup.closeButton!.Owner.ActiveSelf);
        // Ignored while locked: a second later the popup is still active and no close has been
        // reported.
        popup.hideClass();
        game.Test.Seconds(1f);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(0, closed);

        popup.LockPopup(false);
        popup.hideClass();
        game.Test.Seconds(1f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(1, closed);
        // The hold that showClass put on the player's movement is gone once the close has
        // finished.
        Assert.False(movement.IsHeldBy(popup));
    }
}
