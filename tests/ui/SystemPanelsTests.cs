/*
 * Checks the system panels piece by piece: settings, the quit screen, toasts, the loading label,
 * the debug taps, the counter and the labels that show near the player. Tests that reach the SDK
 * use BridgeFixture, whose call log tells what was asked of it; the simpler widgets run in a bare
 * TestEngine. Several tests also read shared static state, such as the income bonus stop, the open
 * dialogs and the time scale, to see that a panel takes hold when it opens and lets go when it
 * closes. Time moves only through Frames and Seconds, so an assertion right after a call sees its
 * immediate effect.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Meta;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class SystemPanelsTests
{
    /// <summary>
    /// Builds the panel and runs one frame so that it has started. Stored switches, and the bridge
    /// where a test build matters, must be set up before this call.
    /// </summary>
    static SettingsPanel Settings(BridgeFixture f)
    {
        var panel = SettingsPanelBuilder.Build(f.T.Test.Scene);
        f.T.Frames(1);
        return panel;
    }

    /// <summary>
    /// The mail address is configured in all three rows, so only the channel decides whether it
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("oppo", true, false)]
    [InlineData("vivo", false, true)]
    public void TheChannelDecidesTheLinks(string channel, bool oppoLinks, bool mail)
    {
        using var f = new BridgeFixture(new SdkSettings { Channel = channel, Publisher = new Dictionary<string, string> { ["Email"] = "help@example.com" } });
        var panel = Settings(f);
        Assert.Equal(oppoLinks, panel.QQ!.ActiveSelf);
        Assert.Equal(oppoLinks, panel.MoreGame!.ActiveSelf);
        Assert.Equal(mail, panel.Mail!.Owner.ActiveSelf);
        if (mail) Assert.Equal("反馈邮箱：help@example.com", panel.Mail.Text);
        Assert.False(panel.GM!.ActiveSelf); // not a test build
    }

    [Fact]
    public void OpeningTwiceRunsOneAnimationAndTheIncomeBonusWaitsUntilClosed()
    {
        using var f = new BridgeFixture();
        var panel = Settings(f);
        panel.Show();
        f.T.Seconds(0.15f);
        float midway = panel.panel!.Transform.LocalScale.X;
        Assert.InRange(midway, 0.01f, 0.99f);
        panel.Show();
        // No frame has run since the second Show, so an equal scale means the animation was not
        // set back to its start.
        Assert.Equal(midway, panel.panel.Transform.LocalScale.X);
        Assert.True(panel.isShow);
        Assert.True(TotalIncomePanel.isStopShow);
        Assert.True(OpenDialogs.Current.IsOpen(SettingsPanel.DialogName));
        // With the first 0.15 s this makes 0.45 s since the first Show, enough for the scale to
        // settle at 1.
        f.T.Seconds(0.3f);
        Assert.Equal(1f, panel.panel.Transform.LocalScale.X, 3);
        panel.Hide();
        // No frame runs after Hide: the flag, the income bonus and the dialog entry must all be
        // let go within the call itself.
        Assert.False(panel.isShow);
        Assert.False(TotalIncomePanel.isStopShow);
        Assert.False(OpenDialogs.Current.IsOpen(SettingsPanel.DialogName));
        Assert.False(panel.bg!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(CurrentGame.HapticStateKey)]
    [InlineData(VeskSounds.FxStateKey)]
    [InlineData(VeskSounds.MusicStateKey)]
    public void ASwitchFlipsItsStoredStateAndIsDrawnFromIt(string key)
    {
        using var f = new BridgeFixture();
        // Stored before the panel is built, so the first drawing already has to show the off
        // state.
        Prefs.SetInt(key, 0);
        var panel = Settings(f);
        (Action click, UiRect knob, UiImage image) = key switch
        {
            CurrentGame.HapticStateKey => ((Action)(() => panel.HapticClick(false)), panel.hapticOn!, panel.img_haptic!),
            VeskSounds.FxStateKey => (() => panel.SoundClick(false), panel.soundOn!, panel.img_sound!),
            _ => (() => panel.MusicClick(false), panel.musicOn!, panel.img_music!),
        };
        f.T.Seconds(0.3f);
        // The fallback is the opposite of the expected value, here and below, so a missing key
        // fails the test instead of passing by default.
        Assert.Equal(0, Prefs.GetInt(key, 1)); // drawing at start changes nothing
        // The knob sits at -KnobX when off and at +KnobX when on; the 0.3 s before each check lets
        // it get there.
        Assert.Equal(-SettingsPanel.KnobX, knob.AnchoredPosition.X, 3);
        Assert.Equal(SettingsPanel.OffColour, image.Color);
        click();
        f.T.Seconds(0.3f);
        Assert.Equal(1, Prefs.GetInt(key, 0));
        Assert.Equal(SettingsPanel.KnobX, knob.AnchoredPosition.X, 3);
        Assert.Equal(SettingsPanel.OnColour, image.Color);
        // The stored state is read with no frame in between, so the click must write it at once
        // and not when the knob arrives.
        click();
        Assert.Equal(0, Prefs.GetInt(key, 1));
    }

    [Fact]
    public void TestBuildsShowTheDeveloperButtons()
    {
        using var f = new BridgeFixture(new SdkSettings { ProjectId = "dev", TestProjectIds = new[] { "dev" } });
        // Starts the bridge before the panel is built, so isTest is already true when the panel
        // decides on its GM button.
        f.StartBridge();
        Assert.True(AdsName.isTest);
        var panel = Settings(f);
        Assert.True(panel.GM!.ActiveSelf);
        panel.RemoveAdsClick();
        Assert.True(f.Sdk.NoAdverts);
        Assert.Contains("CloseAdvert(banner)", f.Sdk.CallLog.Of("CloseAdvert"));
    }

    // ---- the quit screen ---------------------------------------------------------------------

    [Fact]
    public void TheBackKeyStopsTheGameUntilThePlayerStays()
    {
        using var f = new BridgeFixture();
        var input = new ManualInput();
        f.T.Test.Engine.InputSource = input;
        var bridge = f.StartBridge();
        bridge.quitScreenFactory = QuitScreen.Create;
        // A scale other than 1 tells giving back the earlier value apart from simply resetting to
        // normal speed.
        Time.Scale = 0.5f;
        bridge.PushVisible(true);
        // Holds the key for one frame and releases it for another, so the next call counts as a
        // new press.
        void Escape() { input.Current.Keys.Set(Key.Escape, true); f.T.Frames(1); input.Current.Keys.Set(Key.Escape, false); f.T.Frames(1); }
        Escape();
        var screen = Assert.IsType<QuitScreen>(bridge.quitScreen);
        Assert.True(screen.isShow);
        Assert.Equal(0f, Time.Scale);
        Assert.False(OriginAdsRect.isPushItemOpen);
        Assert.True(OriginAdsRect.isLoadMsgOpened);
        Assert.Contains("OpenAdvert(exit_game)", f.Sdk.CallLog.Of("OpenAdvert"));
        Assert.True(OpenDialogs.Current.IsOpen(QuitScreen.DialogName));

        Escape(); // a second back key while it shows changes nothing
        Assert.True(screen.isShow);
        // Single with a condition counts only the exit_game adverts; a second one from the
        // repeated key would fail here.
        Assert.Single(f.Sdk.CallLog.Of("OpenAdvert"), c => c == "OpenAdvert(exit_game)");

        // Another dialog freezes and lets go meanwhile: staying still gives back the scale before.
        var other = new object();
        TimeFreeze.Current.Hold(other);
        TimeFreeze.Current.Release(other);
        // The other holder has come and gone, but the quit screen still holds its own freeze, so
        // time stays at 0.
        Assert.Equal(0f, Time.Scale);
        screen.btn_stay!.Click();
        Assert.False(screen.isShow);
        Assert.Equal(0.5f, Time.Scale);
        Assert.True(OriginAdsRect.isPushItemOpen);
        Assert.False(OriginAdsRect.isLoadMsgOpened);
        Assert.False(OpenDialogs.Current.IsOpen(QuitScreen.DialogName));
        Assert.False(f.T.Test.Engine.QuitRequested);

        // The same screen object serves the second round, so the reference taken at the first
        // opening is still the one to click.
        Escape();
        screen.btn_sure!.Click();
        Assert.True(f.T.Test.Engine.QuitRequested);
    }

    // ---- toasts, labels, taps --------------------------------------------------------------------

    [Fact]
    public void AToastShownOverAnotherReplacesItAndRestartsItsTime()
    {
        using var t = new TestEngine();
        var tips = TipsPanel.Build(t.Scene);
        t.Frames(1);
        // The first toast goes through the shared delegate and the second directly to the panel;
        // both must end up on the same toast.
        MyAdManager.DisplayTip!("广告未加载！", 0.4f);
        Assert.True(tips.isShow);
        Assert.Equal("广告未加载！", tips.tips!.Text);
        t.Seconds(2f);
        // An empty text is replaced by EmptyText, and the toast jumps back to its start position
        // within the call, before any frame.
        tips.DisPlay("", 1f);
        Assert.Equal(RisingToast.EmptyText, tips.tips.Text);
        Assert.Equal(tips.oriPos, tips.bg!.AnchoredPosition);
        t.Seconds(1.5f); // 3.5 s after the first: the second still shows
        Assert.True(tips.isShow);
        Assert.Equal(tips.oriPos.Y + RisingToast.Rise, tips.bg.AnchoredPosition.Y, 2);
        // The second toast is now 2.7 s old and gone. The first would have ended by the same age,
        // so its still showing at 3.5 s came from the restarted time.
        t.Seconds(1.2f);
        Assert.False(tips.isShow);
        Assert.Equal(0f, tips.group!.Alpha);
        Assert.False(tips.bg.Owner.ActiveSelf);
    }

    [Fact]
    public void TheIconToastShowsItsSignByType()
    {
        using var t = new TestEngine();
        var dia = DiaPanel.Build(t.Scene);
        t.Frames(1);
        // Type 0 shows the sign and type 3 the other picture; the second call must also turn off
        // what the first turned on.
        dia.DisPlay("已领取", 1f, 0);
        Assert.True(dia.sign!.ActiveSelf);
        Assert.False(dia.passlel!.ActiveSelf);
        dia.DisPlay("通过", 1f, 3);
        Assert.False(dia.sign.ActiveSelf);
        Assert.True(dia.passlel.ActiveSelf);
    }

    [Fact]
    public void TheLoadingLabelCyclesItsDotsAndNeverEmpties()
    {
        using var t = new TestEngine();
        var label = Ui.Text(Ui.CreateCanvas("C").Owner, "L", LoadingText.DefaultText, 40f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(400f, 80f));
        label.Owner.AddComponent<LoadingText>();
        // The starting text counts as the first sample. Each wait then moves one step: after three
        // dots comes the bare word, never an empty label, and the fifth wait is back at the bare
        // word.
        var seen = new List<string> { label.Text };
        for (int i = 0; i < 5; i++)
        {
            t.Seconds(0.52f);
            seen.Add(label.Text);
        }
        Assert.Equal(new[] { "加载中...", "加载中", "加载中.", "加载中..", "加载中...", "加载中" }, seen);
    }

    /// <summary>
    /// The first tap comes before the gaps, so eight gaps make nine taps and seven make eight, one
    /// too few. A gap of 1.0 still counts, while 1.2 breaks the last row into runs of four and five
    /// taps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, true)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0 }, true)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, false)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 1.2, 0.5, 0.5, 0.5, 0.5 }, false)]
    public void NineQuickTapsOpenTheDebugDialog(double[] gaps, bool opens)
    {
        using var f = new BridgeFixture(new SdkSettings { ProjectId = "dev", TestProjectIds = new[] { "dev" } });
        f.StartBridge();
        var taps = SceneObject.Create("Version").AddComponent<TouchLong>();
        taps.OnClick();
        foreach (var gap in gaps)
        {
            // One frame is taken off the wait, so a gap of 1.0 runs 59 frames of a sixtieth of a
            // second and stays inside the limit.
            f.T.Seconds((float)gap - 1f / 60f);
            taps.OnClick();
        }
        f.T.Frames(2);
        Assert.Equal(opens ? 1 : 0, f.Sdk.CallLog.Of("CallActivityFunction").Count(c => c == "CallActivityFunction(screenDebugDialog)"));
    }

    [Fact]
    public void TapsDoNothingOutsideTestBuilds()
    {
        using var f = new BridgeFixture();
        var taps = SceneObject.Create("Version").AddComponent<TouchLong>();
        // Twelve taps five frames apart would be more than enough in a test build, so only the
        // build kind can keep the dialog shut.
        for (int i = 0; i < 12; i++) { taps.OnClick(); f.T.Frames(5); }
        Assert.Empty(f.Sdk.CallLog.Of("CallActivityFunction"));
    }

    /// <summary>
    /// Shortening starts above 1000, not at it: 1000 stays whole, 1001 becomes 1.0K, and 12345
    /// becomes 12.3K with one decimal.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.0K")]
    [InlineData(12345, "12.3K")]
    public void TheCounterShortensAboveAThousand(int value, string text) => Assert.Equal(text, TextScroll.ShortForm(value));

    /// <summary>
    /// The limit is strict: at exactly 5 units the label is already out of range.
    /// </summary>
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(5.01f, false)]
    public void ALabelShowsWithinFiveUnits(float distance, bool near)
        => Assert.Equal(near, DistanceSensitiveDynamicText.IsNear(Vector3.Zero, new Vector3(0f, 0f, distance)));

    // The pop is only for the picture: a window's label pops as the player comes near, a headless one is left alone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANearLabelPopsUpAsThePlayerComesNearWhereFramesAreDrawn(bool drawn)
    {
        using var game = new HappyMall.Tests.Core.CoreGame(drawsFrames: drawn);
        var label = game.Test.Scene.Create("NearLabel");
        // Starts 40 units away, far outside the range of 5, so the label is hidden first and the
        // later move to 2 units is a real approach.
        label.Transform.Position = game.Player.Transform.Position + new Vector3(40f, 0f, 0f);
        var content = SceneObject.Create("Content", label.Transform).Transform;
        var text = label.AddComponent<DistanceSensitiveDynamicText>();
        game.Test.Seconds(0.5f);
        Assert.False(text.isVisible);
        label.Transform.Position = game.Player.Transform.Position + new Vector3(2f, 0f, 0f);
        game.Test.Seconds(0.8f);
        Assert.Equal(drawn, text.isVisible);
        // Only the Content child is scaled. Without drawn frames it stays at 0 and isVisible stays
        // false, even with the player 2 units away.
        Assert.Equal(drawn ? DistanceSensitiveDynamicText.RestScale : 0f, content.LocalScale.X, 3);
    }
}
