/*
 * Runs the full main scene frame by frame and reads the PulseRotate components on HUD images. The
 * quest star's pulse must follow the claimable count up and down, and the two boost buttons must
 * not share one.
 */
using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class AttentionPulseTests
{
    [Fact]
    public void TheQuestStarPulsesWhileAnAchievementWaitsAndStopsUpright()
    {
        using var game = new CoreGame(fullMain: true);
        game.Test.Frames(2);
        var quests = game.Hud.Owner.GetComponentInChildren<QuestsController>()!;
        var star = quests.Owner.Transform.Find("Button/Icon")!.Owner;
        var pulse = star.GetComponent<PulseRotate>()!;
        Assert.False(pulse.Enabled);

        // The count is set directly, so no achievement has to be earned first.
        quests.currentClaimableCount = 1;
        game.Test.Seconds(1f);
        Assert.True(pulse.IsPulsing);
        // The scale swings, so a single sample could land near 1; the highest of 120 frames is
        // kept.
        float peak = 0f;
        for (int i = 0; i < 120; i++) { game.Test.Frames(1); peak = MathF.Max(peak, star.Transform.LocalScale.X); }
        Assert.True(peak > 1.1f, $"the star swells (peak {peak})");

        quests.currentClaimableCount = 0;
        // After 0.6 s the pulse must be over, with no leftover size or tilt.
        game.Test.Seconds(0.6f);
        Assert.False(pulse.Enabled);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);
        Assert.Equal(0f, star.GetComponent<UiRect>()!.Rotation, 4);
    }

    [Fact]
    public void EachBoostButtonHasItsOwnPulse()
    {
        using var game = new CoreGame(fullMain: true);
        game.Test.Frames(2);
        var hud = game.Hud.Owner.GetComponentInChildren<NotificationsHUD>(includeInactive: true)!;
        var rush = hud._rushButtonImg!.Owner.GetComponent<PulseRotate>();
        var vip = hud._vipButtonImg!.Owner.GetComponent<PulseRotate>();
        Assert.NotNull(rush);
        Assert.NotNull(vip);
        // A shared component would make one button's pulse move the other.
        Assert.NotSame(rush, vip);
        Assert.False(rush!.Enabled || vip!.Enabled);   // nothing is free at the start
    }
}
