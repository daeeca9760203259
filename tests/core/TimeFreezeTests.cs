/*
 * Checks that the game stays frozen as long as one holder is left, and that the last release
 * brings back the earlier time scale. Holders are told apart by object, so they may let go in any
 * order.
 */
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class TimeFreezeTests
{
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 1, 0, 2 })]
    public void AnyOrderOfClosingRestoresTheScaleBeforeTheFirst(int[] releaseOrder)
    {
        using var t = new TestEngine();
        Time.Scale = 0.5f;
        var freeze = TimeFreeze.Current;
        var holders = new[] { new object(), new object(), new object() };
        foreach (var h in holders) freeze.Hold(h);
        Assert.False(freeze.Hold(holders[0])); // a second hold by the same holder counts once
        for (int i = 0; i < releaseOrder.Length; i++)
        {
            // Checked before each release, so one remaining holder is shown to be enough.
            Assert.Equal(0f, Time.Scale);
            freeze.Release(holders[releaseOrder[i]]);
        }
        Assert.Equal(0.5f, Time.Scale);
        Assert.False(freeze.Release(holders[0]));
        Assert.Equal(0.5f, Time.Scale);
    }

    [Fact]
    public void AHolderDestroyedWithoutReleasingDoesNotKeepTheGameFrozen()
    {
        using var t = new TestEngine();
        var dialog = SceneObject.Create("Dialog").AddComponent<ProbeComponent>();
        TimeFreeze.Current.Hold(dialog);
        Component.Destroy(dialog.Owner);
        // The frame lets the destruction take effect. The dead dialog must then no longer count,
        // or releasing the other holder would leave the scale at 0.
        t.Frames(1);
        var other = new object();
        TimeFreeze.Current.Hold(other);
        TimeFreeze.Current.Release(other);
        Assert.Equal(1f, Time.Scale);
    }

    internal sealed class ProbeComponent : Component { }
}
