/*
 * Checks the advert bridge OriginAdsRect against a recording SDK: what it asks for at start-up,
 * which remote values reach the static AdsName settings, and when it opens or hides adverts. A
 * test builds a BridgeFixture, prepares the SDK or the settings, calls StartBridge, then advances
 * frames or seconds and reads the call log, the open surfaces and the log lines. Conditions that
 * the bridge reads at start-up, such as NoAdverts for test mode, must be set before StartBridge.
 * Results are partly kept in statics of OriginAdsRect and AdsName, and partly on the bridge
 * object.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Meta;

public class OriginAdsRectTests
{
    [Fact]
    public void Start_up_sends_its_analytics_then_opens_the_banner_after_two_real_seconds_and_asks_for_the_remote_values()
    {
        using var f = new BridgeFixture();
        Time.Scale = 0f; // a frozen game does not hold the banner back
        f.StartBridge();
        // The whole sequence is compared, so its order counts. No time is advanced after
        // StartBridge, which means these calls are made by then. Reads of the icon switch are
        // filtered out, as their number has a test of its own.
        Assert.Equal(new[]
        {
            "SendEvent(app_loading_show)", "SendEvent(app_home_show)", "ProjectId", "SetPcAdvertsEnabled(False)",
            "SetGameConfigCallback", "FetchGameConfig(1)",
        }, f.Sdk.CallLog.Calls.Where(c => c.Operation != "GetCustomSwitch").Select(c => c.ToString()));
        // Contains on a list of strings compares whole entries, so the leading space is part of
        // what is checked.
        Assert.Contains(" AdsName.isTest  === False", f.T.LogLines);

        // 1.9 and then 0.2 seconds step across the two-second mark: nothing at 1.9, the banner at
        // 2.1.
        f.T.Seconds(1.9f);
        Assert.Empty(f.Sdk.CallLog.Of("OpenAdvert"));
        f.T.Seconds(0.2f);
        Assert.Equal(new[] { "OpenAdvert(banner)" }, f.Sdk.CallLog.Of("OpenAdvert"));
        Assert.True(f.Sdk.OpenSurfaces.ContainsKey("banner"));
        // Read again after the wait, to show that opening the banner sends no further analytics
        // event.
        Assert.Equal(new[] { "app_loading_show", "app_home_show" }, f.Sdk.Analytics.Entries.Select(e => e.Event));
    }

    /// <summary>
    /// Either cause is enough: p-test-2 is in the list of test ids, and the last row has an
    /// ordinary id with adverts switched off. An id that only resembles the listed ones, p-test-3,
    /// does not count.
    /// </summary>
    [Theory]
    [InlineData("desktop", false, false)]
    [InlineData("p-test-2", false, true)]
    [InlineData("p-test-3", false, false)]
    [InlineData("desktop", true, true)]
    public void Test_mode_comes_from_a_test_project_id_or_the_no_adverts_flag(string projectId, bool noAdverts, bool isTest)
    {
        using var f = new BridgeFixture(new SdkSettings { ProjectId = projectId, TestProjectIds = new[] { "p-test-1", "p-test-2" } });
        f.Sdk.NoAdverts = noAdverts;
        f.StartBridge();
        Assert.Equal(isTest, AdsName.isTest);
        // Project ids must stay out of the log, both the current one and those in the list.
        Assert.DoesNotContain(f.T.LogLines, l => l.Contains("p-test"));
    }

    [Fact]
    public void A_second_bridge_removes_itself()
    {
        using var f = new BridgeFixture();
        var first = f.StartBridge();
        var second = SceneObject.Create("Another").AddComponent<OriginAdsRect>();
        // The duplicate is gone after one frame, while the first bridge stays the shared instance.
        f.T.Frames(1);
        Assert.Same(first, OriginAdsRect.Instance);
        Assert.False(second.IsAlive);
        // The duplicate must not repeat the start-up work, so there is still one fetch.
        Assert.Equal(1, f.Sdk.CallLog.Count("FetchGameConfig"));
    }

    /// <summary>
    /// The defaults are 40, 60, 60, 1.5 and 1.5. Values are taken in the order jg, js, th, jgxs,
    /// sjxs, and the first missing or unusable one stops the rest while earlier ones stay applied.
    /// With js = "fast", MoneyInterval has already become 30, but th = 120 is not reached and
    /// VipTime stays 60.
    /// </summary>
    public static TheoryData<bool, (string, string)[], int, int, int, float, float, string> RemoteCases => new()
    {
        // fetch ok, values => MoneyInterval, CustomerSpeedTime, VipTime, PriceNum, UpgradePriceNum, log
        { true, new[] { ("status", "2"), ("jg", "30"), ("js", "90"), ("th", "120"), ("jgxs", "1.25"), ("sjxs", "2") }, 30, 90, 120, 1.25f, 2f,
          "2, GetGameParamInfo MoneyInterval = 30 , CustomerSpeedTime = 90 , VipTime = 120" },
        { true, new[] { ("status", "1"), ("jg", "30"), ("js", "90") }, 40, 60, 60, 1.5f, 1.5f,
          "1, GetGameParamInfo MoneyInterval = 40 , CustomerSpeedTime = 60 , VipTime = 60" },
        { false, new[] { ("status", "2"), ("jg", "30") }, 40, 60, 60, 1.5f, 1.5f, "GetGameParamInfo result = False" },
        { true, new[] { ("status", "2"), ("jg", "30"), ("js", "fast"), ("th", "120"), ("jgxs", "1.2"), ("sjxs", "1.2") }, 30, 60, 60, 1.5f, 1.5f,
          "[REMOTE] Remote value \"js\" = \"fast\"" },
        { true, new[] { ("status", "2"), ("jg", "30"), ("js", "90"), ("th", "120"), ("jgxs", "0"), ("sjxs", "1.2") }, 30, 90, 120, 1.5f, 1.5f,
          "[REMOTE] Remote value \"jgxs\" = \"0\"" },
        { true, new[] { ("status", "2"), ("jg", "0"), ("js", "90") }, 40, 60, 60, 1.5f, 1.5f, "[REMOTE] Remote value \"jg\" = \"0\"" },
        { true, new[] { ("status", "2"), ("jg", "30"), ("js", "90"), ("th", "120"), ("jgxs", "1,5") }, 30, 90, 120, 1.5f, 1.5f,
          "[REMOTE] Remote value \"jgxs\" = \"1,5\"" },
        { true, new[] { ("status", "2"), ("jg", "30"), ("js", "90"), ("th", "120"), ("jgxs", "2") }, 30, 90, 120, 2f, 1.5f,
          "[REMOTE] Remote value \"sjxs\" = (missing)" },
        { true, new[] { ("jg", "30") }, 40, 60, 60, 1.5f, 1.5f, "no \"status\"" },
    };

    [Theory]
    [MemberData(nameof(RemoteCases))]
    public void Remote_values_apply_in_order_only_with_status_2_and_only_when_sane(
        bool succeeds, (string, string)[] values, int money, int rush, int vip, float price, float upgrade, string logged)
    {
        using var f = new BridgeFixture(BridgeFixture.Remote(succeeds, values));
        f.StartBridge();
        // The request has been sent by now, but its answer comes later, so the default still
        // holds.
        Assert.Equal(40, AdsName.MoneyInterval); // nothing before the answer
        f.T.Seconds(0.6f);
        Assert.Equal((money, rush, vip, price, upgrade),
            (AdsName.MoneyInterval, AdsName.CustomerSpeedTime, AdsName.VipTime, AdsName.PriceNum, AdsName.UpgradePriceNum));
        // Matches part of a line, since a row gives only the telling piece of a longer message. In
        // the row with "1,5" the price equals the default, so the log is what shows that the value
        // was refused.
        Assert.Contains(f.T.LogLines, l => l.Contains(logged));
        Assert.Contains("GetGameParamInfo result = " + (succeeds ? "True" : "False"), f.T.LogLines);
    }

    /// <summary>
    /// The last row's value becomes known after four seconds: three reads go unanswered and the
    /// fourth settles it. Without any answer, polling ends after six reads and the icons are shown.
    /// </summary>
    public static TheoryData<string, float, int, bool> IconCases => new()
    {
        // switch value, known after (s) => answers read, icons shown
        { "", 0f, 6, true },
        { "0", 0f, 1, false },
        { "1", 0f, 1, true },
        { "0", 4f, 4, false },
    };

    [Theory]
    [MemberData(nameof(IconCases))]
    public void The_icon_switch_is_polled_until_it_answers_or_six_times(string value, float after, int reads, bool shown)
    {
        using var f = new BridgeFixture(new SdkSettings
        {
            Switches = new Dictionary<string, SwitchSettings> { ["vlogo"] = new(value, after) },
        });
        f.StartBridge();
        // Long enough for all six reads to take place, so the count is final.
        f.T.Seconds(20f);
        Assert.Equal(reads, f.Sdk.CallLog.Count("GetCustomSwitch"));
        Assert.Equal(shown, OriginAdsRect.IsAudioShowAds);
        // Kept apart from the shown state, because icons are shown both on a "1" and when no
        // answer came.
        Assert.Equal(value != "", OriginAdsRect.Instance!.isGetCustomerSwitch);
    }

    /// <summary>
    /// The square is centred and ends 20 above the bottom edge. For 1080 by 1920 at 0.7 the side is
    /// 716, so x = (1080 - 716) / 2 = 182 and y = 1920 - 20 - 716 = 1184. At 1.5 the side stops at
    /// 1040, leaving 20 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.7f, 716, 182, 1184)]
    [InlineData(1080, 2400, 0.7f, 1040, 20, 1340)]
    [InlineData(1536, 2048, 0.7f, 766, 385, 1262)]
    [InlineData(540, 960, 0.7f, 338, 101, 602)]
    [InlineData(1080, 1920, 1.5f, 1040, 20, 860)]
    [InlineData(1080, 1920, 0.1f, 0, 0, 0)]
    [InlineData(45, 80, 0.7f, 0, 0, 0)] // too small a window: the side would be below 1
    public void The_native_area_is_a_square_at_the_bottom_sized_from_the_window(int w, int h, float rate, int side, int x, int y)
    {
        // The rate goes in by reference, so Compute is able to change it; only the square is
        // checked here. A side of 0 in a row means that null is expected.
        var square = NativeAdvertArea.Compute(w, h, ref rate);
        if (side == 0) Assert.Null(square);
        else Assert.Equal((side, x, y), square);
    }

    [Fact]
    public void The_native_area_opens_once_until_hidden_and_not_at_all_on_a_small_rate_or_without_adverts()
    {
        using var f = new BridgeFixture();
        var bridge = f.StartBridge();
        // The square is computed from the screen size, so the size is fixed before the first
        // advert opens.
        f.T.Test.Engine.Screen.Set(1080, 1920);
        bridge.ShowAds_Portrait("load_msg", 0.7f);
        // Ignored, because the area is already open.
        bridge.ShowAds_Portrait("load_msg", 0.7f);
        Assert.Equal(new[] { "OpenNativeAdvert(load_msg, 716, 716, 182, 1184, 1080, 1920)" }, f.Sdk.CallLog.Of("OpenNativeAdvert"));
        Assert.True(OriginAdsRect.isLoadMsgOpened);

        // Hiding clears the open flag, so the refusals that follow are not due to an area still
        // being open.
        bridge.HideAds("load_msg");
        Assert.False(OriginAdsRect.isLoadMsgOpened);
        bridge.ShowAds_Portrait("load_msg", 0.1f);
        Assert.Contains("=========> AD OpenLoadMsg heightRate:0.1, will not show", f.T.LogLines);
        f.T.Test.Engine.Screen.Set(45, 80);
        bridge.ShowAds_Portrait("load_msg", 0.7f);
        Assert.False(OriginAdsRect.isLoadMsgOpened);
        f.Sdk.NoAdverts = true;
        // The full size comes back so that only the removed adverts can stop this last attempt.
        f.T.Test.Engine.Screen.Set(1080, 1920);
        bridge.ShowAds_Portrait("load_msg", 0.7f);
        // Counts over the whole test: of five attempts only the first reached the SDK.
        Assert.Single(f.Sdk.CallLog.Of("OpenNativeAdvert"));
    }

    [Fact]
    public void The_push_advert_is_asked_for_once_and_can_be_taken_down_after_adverts_are_removed()
    {
        using var f = new BridgeFixture();
        var bridge = f.StartBridge();
        bridge.PushVisible(true);
        bridge.PushVisible(true);
        Assert.Single(f.Sdk.CallLog.Of("OpenAdvertWhenReady"));
        Assert.True(f.Sdk.OpenSurfaces.ContainsKey("mini_video"));

        // Removing adverts blocks opening but not closing; otherwise an advert already on screen
        // could not be taken away.
        f.Sdk.NoAdverts = true;
        bridge.PushVisible(false);
        Assert.False(f.Sdk.OpenSurfaces.ContainsKey("mini_video"));
        bridge.PushVisible(true);
        Assert.Single(f.Sdk.CallLog.Of("OpenAdvertWhenReady"));
        Assert.False(OriginAdsRect.isPushItemOpen);
    }

    [Fact]
    public void Full_screen_adverts_open_by_name_and_their_result_is_ignored()
    {
        using var f = new BridgeFixture(Platform.Sdk.SdkTestEngine.Answering(AdvertResult.Failed));
        var bridge = f.StartBridge();
        bridge.OpenPlaqueAds("active_plaqueA");
        Assert.Equal("active_plaqueA", f.Sdk.PendingAdverts[0].Placement);
        // Gives the failed result time to be delivered, which empties the pending list without
        // raising an exception in the loop.
        f.T.Seconds(5f);
        Assert.Empty(f.Sdk.PendingAdverts);
        Assert.Equal(0, f.T.Test.Engine.ExceptionCount);
    }

    [Fact]
    public void The_back_key_opens_the_quit_screen_where_there_is_no_exit_dialog()
    {
        using var f = new BridgeFixture();
        var input = new ManualInput();
        // Swapped in before the bridge starts, so the key press below is the input the bridge
        // sees.
        f.T.Test.Engine.InputSource = input;
        var bridge = f.StartBridge();
        // The key stays down for all three frames, yet support for the exit dialog is asked about
        // once: holding it counts as one press.
        input.Current.Keys.Set(Key.Escape, true);
        f.T.Frames(3);
        var screen = Assert.IsType<QuitScreen>(bridge.quitScreen);
        Assert.True(screen.isShow);
        Assert.Equal(1, f.Sdk.CallLog.Count("IsExitDialogSupported"));
        Assert.Empty(f.Sdk.CallLog.Of("OpenExitDialog"));
    }
}
