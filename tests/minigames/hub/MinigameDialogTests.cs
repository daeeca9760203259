/*
 * Tests the hub's shared dialogs, the multiplier needle and the touch pad without a real minigame
 * around them. Bare supplies a scene with just a canvas and an SDK that holds adverts until the
 * test resolves them, so the time between a request and its answer can be examined. A dialog is
 * opened with its static show, then answered by button presses or by calling its click methods,
 * and the money, stops, callbacks and pending adverts are checked. The callbacks are static and a
 * dialog object can be reused, which is why late and repeated answers get tests of their own.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class MinigameDialogTests
{
    static MinigameFixture Bare(string channel = "")
        => new("DialogTestScene", settings: MinigameFixture.HeldAdverts(channel), build: s => s.Create(TextFx.CanvasName));

    /// <summary>
    /// The upper edge belongs to the lower band: 16 still gives 5 and 16.5 gives 3. 52 is still 3,
    /// and 60 is in the band of 2.
    /// </summary>
    [Theory]
    [InlineData(-80f, 5f)]
    [InlineData(16f, 5f)]
    [InlineData(16.5f, 3f)]
    [InlineData(52f, 3f)]
    [InlineData(60f, 2f)]
    [InlineData(90f, 2f)]
    public void The_needle_band_gives_the_multiplier(float angle, float expected)
    {
        var m = new SuccessMultiplier();
        Assert.Equal(expected, SuccessMultiplier.MultiplierAt(angle, m.angles, m.multiplications));
    }

    /// <summary>
    /// At 30 degrees the needle gives 3, so a successful advert turns 120 into 360. A decline keeps
    /// the 120 and ends the visit. A failed advert also keeps it, but leaves the dialog open and
    /// the visit running.
    /// </summary>
    [Theory]
    [InlineData("success", 360, true)]
    [InlineData("failure", 120, false)]
    [InlineData("noThanks", 120, true)]
    public void The_leave_dialog_multiplies_what_was_won_at_the_needles_band(string answer, int money, bool stopped)
    {
        using var f = Bare();
        MinigamesManager.MoneyEarned = 120;
        var dialog = QuitMiniGamesRewardedPanel.show()!;
        f.Frames(1);
        // The needle is stopped before its angle is set; otherwise it would turn on from 30 and
        // the multiplier could change.
        dialog.multiplier!.StopRotation();
        dialog.multiplier.SetAngle(30f);
        if (answer == "noThanks")
        {
            f.Seconds(1.1f);
            f.Press("noThanksButton");
        }
        else
        {
            f.Press("rewardedButton");
            // The multiplied sum is shown as soon as the button is pressed, while the money itself
            // waits for the advert's answer.
            Assert.Equal("360", dialog.rewardedEarnedMoneyText!.Text);
            f.Press("rewardedButton");   // pending: no second request
            Assert.Single(f.Sdk.PendingAdverts, a => a.Placement == MinigameAdverts.Multiply);
            f.ResolveAdvert(MinigameAdverts.Multiply, answer == "success");
        }
        Assert.Equal(money, f.MoneyEarned);
        Assert.Equal(stopped ? 1 : 0, f.Stops);
        Assert.Equal(!stopped, MinigameDialogs.Find<QuitMiniGamesRewardedPanel>() != null);
    }

    [Fact]
    public void The_continue_offer_uses_the_retry_advert_answers_once_and_shows_no_thanks_after_a_second()
    {
        using var f = Bare();
        int rewarded = 0, declined = 0;
        var dialog = RewardedEndPanel.show("标题", "没时间了 !", "加30秒?", "anything")!;
        RewardedEndPanel.RewardedButtonClicked = ok => { if (ok) rewarded++; };
        RewardedEndPanel.NoThanksButtonClicked = () => declined++;
        // The checks at 0.9 and 1.1 seconds enclose the moment when the no-thanks button appears.
        f.Seconds(0.9f);
        Assert.False(dialog.noThanksButton!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(dialog.noThanksButton.ActiveSelf);

        // The second press comes while the first request is pending and must not send another.
        // After the failure the same button has to work again.
        f.Press("rewardedButton");
        f.Press("rewardedButton");
        Assert.Single(f.Sdk.PendingAdverts);
        Assert.Equal(MinigameAdverts.Retry, f.Sdk.PendingAdverts[0].Placement);
        f.ResolveAdvert(MinigameAdverts.Retry, false);
        Assert.NotNull(MinigameDialogs.Find<RewardedEndPanel>());   // a failed advert changes nothing
        f.Press("rewardedButton");
        f.ResolveAdvert(MinigameAdverts.Retry, true);
        // Calling the method directly gets past the hidden or disabled button, so the dialog's own
        // record of having answered has to stop it.
        dialog.OnNoThanksButtonClicked();   // the dialog has answered: this does nothing
        Assert.Equal((1, 0), (rewarded, declined));
        f.Seconds(0.5f);
        Assert.False(dialog.Alive());
    }

    [Fact]
    public void A_dialog_shown_again_starts_fresh_and_an_earlier_dialogs_advert_does_not_answer_it()
    {
        using var f = Bare();
        int rewarded = 0;
        var first = RewardedEndPanel.show("标题", "没时间了 !", "加30秒?", "anything")!;
        f.Seconds(1.1f);
        f.Press("rewardedButton");          // an advert goes out for the first offer
        first.OnNoThanksButtonClicked();    // which is then declined: it hides and goes
        f.Seconds(0.5f);
        Assert.False(first.Alive());

        var second = RewardedEndPanel.show("标题", "没球了!", "加3个球 ?", "anything")!;
        RewardedEndPanel.RewardedButtonClicked = ok => { if (ok) rewarded++; };
        // show hands back the same object although it was no longer alive. The answered mark, the
        // disabled buttons and the visible no-thanks button of its first use must all have been
        // reset.
        Assert.Same(first, second);         // the object came back: it must not remember its last show
        Assert.False(second.Answered);
        Assert.All(second.Buttons, b => Assert.True(b.Interactable));
        Assert.False(second.noThanksButton!.ActiveSelf);
        Assert.Equal("没球了!", second.rewardedText!.Text);

        // The callback now belongs to the second offer, so letting this late answer through would
        // grant a reward for an offer already declined. The next press has to send a request of
        // its own.
        f.ResolveAdvert(MinigameAdverts.Retry, true);   // the first offer's advert comes back late
        Assert.Equal(0, rewarded);
        Assert.False(second.Answered);
        f.Press("rewardedButton");
        Assert.True(f.ResolveAdvert(MinigameAdverts.Retry, true));
        Assert.Equal(1, rewarded);
        Assert.True(second.Answered);
    }

    [Fact]
    public void The_start_dialog_answers_once()
    {
        using var f = Bare();
        int starts = 0;
        var dialog = StartPanel.show(12, "像素投篮")!;
        StartPanel.StartButtonClicked = () => starts++;
        Assert.Equal("12", dialog.bestScoreText!.Text);
        // The click methods are called directly, so the repeated start and the quit after it are
        // turned away by the dialog itself and not by a disabled button. Starting once and
        // stopping nothing shows that the first answer wins.
        dialog.OnStartGameClicked();
        dialog.OnStartGameClicked();
        dialog.OnQuitGameClicked();
        Assert.Equal(1, starts);
        Assert.Equal(0, f.Stops);
        Assert.False(dialog.quitButton!.Interactable);
    }

    [Fact]
    public void A_still_finger_keeps_the_pads_last_movement_until_it_moves_or_lifts()
    {
        var pad = new BasicController();
        pad.onControllerPressDown(new Vector2(100f, 100f));
        pad.onControllerPressDrag(new Vector2(130f, 90f));
        Assert.Equal((30f, -10f), (pad.moveX, pad.moveY));
        // The same point again keeps (30, -10) instead of falling to zero, so a finger held still
        // goes on steering.
        pad.onControllerPressDrag(new Vector2(130f, 90f));
        Assert.Equal((30f, -10f), (pad.moveX, pad.moveY));
        // Movement is measured from the last point and not from where the finger came down: 135 -
        // 130 gives 5, not 35.
        pad.onControllerPressDrag(new Vector2(135f, 90f));
        Assert.Equal((5f, 0f), (pad.moveX, pad.moveY));
        pad.onControllerPressUp();
        Assert.Equal((0f, 0f), (pad.moveX, pad.moveY));
    }

    [Fact]
    public void The_advert_dialogs_show_the_native_area_and_open_their_full_screen_adverts_on_no_thanks()
    {
        using var f = Bare();
        SceneObject.Create("OriginAdsRect").AddComponent<OriginAdsRect>();
        f.Frames(2);
        bool NativeOpen() => f.Sdk.OpenSurfaces.ContainsKey(AdsName.load_msg);
        void DeclineOpens(string advert)
        {
            // Two frames let the dialog open its native advert area. Declining closes that area at
            // once and requests the full-screen advert, which is closed again here so that the
            // next dialog starts with nothing in its way.
            f.Frames(2);
            Assert.True(NativeOpen());
            f.Seconds(1.1f);
            f.Press("noThanksButton");
            Assert.False(NativeOpen());
            Assert.Contains(f.Sdk.PendingAdverts, a => a.Placement == advert);
            f.Sdk.CloseShowingAdvert();
            f.Seconds(0.5f);
        }

        RewardedEndPanel.show("标题", "没时间了 !", "加30秒?", "再来一次");
        DeclineOpens(MinigameAdverts.GameOut);
        // The same steps run for the leave dialog, whose decline asks for GameIn where the
        // continue offer asks for GameOut.
        MinigamesManager.MoneyEarned = 10;
        QuitMiniGamesRewardedPanel.show();
        DeclineOpens(MinigameAdverts.GameIn);
    }
}
