using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Sdk;

/// <summary>
/// Each test owns its engine, and those that touch files take a fresh temporary directory, so no
/// settings or logs carry over unless a test reuses the directory on purpose.
/// </summary>
public class DesktopSdkTests
{
    [Fact]
    public void An_advert_runs_its_seconds_of_real_time_then_answers_once_on_the_main_loop()
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 3f });
        var answers = new List<(AdvertResult, bool)>();
        bool started = false;
        t.Sdk.OpenAdvert("gift_mfzs", (r, p) => answers.Add((r, p.PlayAgain)), () => started = true);
        Assert.Empty(answers); // never inside the request

        t.Frames(1);
        Assert.True(started);
        Assert.NotNull(t.Sdk.ShowingAdvert);
        // 2.5 seconds is short of the 3 second advert, and the further second below takes it to
        // 3.5, past the end.
        t.Seconds(2.5f);
        Assert.Empty(answers);
        t.Seconds(1f);
        Assert.Equal(new[] { (AdvertResult.Success, false) }, answers);
        Assert.Null(t.Sdk.ShowingAdvert);

        // Running on well after the answer shows that the finished request is not answered a
        // second time.
        t.Seconds(5f);
        Assert.Single(answers);
    }

    /// <summary>
    /// Request objects are recycled. Showing peeks without marking the object as handed out, while
    /// ShowingAdvert marks it, and a marked object must keep its result because a caller may still
    /// hold it.
    /// </summary>
    [Fact]
    public void An_answered_request_nobody_was_given_serves_the_next_advert_and_one_given_out_never_does()
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 1f });
        var answers = new List<string>();
        t.Sdk.OpenAdvert("a", (r, _) => answers.Add("a:" + r), null);
        t.Frames(1);
        var unseen = t.Sdk.Showing!; // the stand-in's own look gives nothing out
        t.Seconds(1.5f);
        t.Sdk.OpenAdvert("b", (r, _) => answers.Add("b:" + r), null);
        t.Frames(1);
        // The object that served a now serves b, so its placement and resolved state have to be
        // reset on reuse.
        Assert.Same(unseen, t.Sdk.Showing);
        Assert.Equal("b", unseen.Placement);
        Assert.False(unseen.IsResolved);

        // Reading ShowingAdvert hands b's request out, which is why c must get a new object and
        // b's result stays readable below.
        var held = t.Sdk.ShowingAdvert!;
        t.Seconds(1.5f);
        t.Sdk.OpenAdvert("c", (r, _) => answers.Add("c:" + r), null);
        Assert.NotSame(held, t.Sdk.PendingAdverts[0]);
        Assert.Equal(("b", AdvertResult.Success, true), (held.Placement, held.Result, held.IsResolved));
        t.Seconds(1.5f);
        Assert.Equal(new[] { "a:Success", "b:Success", "c:Success" }, answers);
    }

    [Fact]
    public void A_request_resolved_by_hand_is_answered_once_whatever_happens_after()
    {
        using var t = new SdkTestEngine();
        int calls = 0;
        t.Sdk.OpenAdvert("buff_mfzs", (_, _) => calls++, null);
        // No frame has run yet, so the request is still waiting in the queue and not on screen.
        var request = t.Sdk.PendingAdverts[0];

        // The first resolve wins. Later attempts, by object or by placement name, return false and
        // leave the result alone.
        Assert.True(t.Sdk.Resolve(request, AdvertResult.Failed, playAgain: true));
        Assert.False(t.Sdk.Resolve(request, AdvertResult.Success));
        Assert.False(t.Sdk.Resolve("buff_mfzs", AdvertResult.Success));
        // Resolving only stores the result; the callback waits for the loop, so the count is still
        // zero here.
        Assert.Equal(0, calls);
        t.Seconds(10f);
        Assert.Equal(1, calls);
        Assert.Equal(AdvertResult.Failed, request.Result);
    }

    [Fact]
    public void Adverts_queue_behind_the_one_on_screen_and_closing_it_early_pays_nothing()
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 2f });
        var answers = new List<string>();
        t.Sdk.OpenAdvert("a", (r, _) => answers.Add("a:" + r), null);
        t.Sdk.OpenAdvert("b", (r, _) => answers.Add("b:" + r), null);
        t.Frames(1);
        Assert.Equal("a", t.Sdk.ShowingAdvert!.Placement);

        // Closing early answers Failed, so a caller that rewards only Success gives nothing. The
        // next two frames deliver that answer and bring the queued advert up.
        t.Sdk.CloseShowingAdvert();
        t.Frames(2);
        Assert.Equal(new[] { "a:Failed" }, answers);
        Assert.Equal("b", t.Sdk.ShowingAdvert!.Placement);
        // The countdown of b starts when it is shown and not when it was requested, so it needs
        // its own full 2 seconds.
        t.Seconds(2.1f);
        Assert.Equal(new[] { "a:Failed", "b:Success" }, answers);
    }

    /// <summary>
    /// Readiness is a word or a number of seconds: with 5, the placement is not ready at 4.9 and is
    /// ready at 5.1.
    /// </summary>
    [Theory]
    [InlineData("always", 0f, true)]
    [InlineData("never", 100f, false)]
    [InlineData("5", 4.9f, false)]
    [InlineData("5", 5.1f, true)]
    public void Readiness_follows_the_settings_file(string ready, float after, bool expected)
    {
        // The words must be quoted to be valid JSON, while a number goes in bare so that it is
        // read as seconds.
        string value = ready is "always" or "never" ? $"\"{ready}\"" : ready;
        var settings = SdkSettings.Parse($"{{ \"placements\": {{ \"sign_mfzs\": {{ \"ready\": {value} }} }} }}");
        using var t = new SdkTestEngine(settings);
        // Advance moves the SDK's own clock directly, without running engine frames.
        t.Sdk.Advance(after);
        Assert.Equal(expected, t.Sdk.IsAdvertReady("sign_mfzs"));
        Assert.True(t.Sdk.IsAdvertReady("other")); // unlisted placements take the defaults

        AdvertResult? result = null;
        t.Sdk.OpenAdvert("sign_mfzs", (r, _) => result = r, null);
        if (!expected)
        {
            // A placement that is not ready still answers its caller, with NotReady after one
            // frame, and never reaches the screen.
            t.Frames(1);
            Assert.Equal(AdvertResult.NotReady, result);
            Assert.Null(t.Sdk.ShowingAdvert);
        }
    }

    [Fact]
    public void The_settings_file_sets_channel_ids_switches_and_remote_values()
    {
        var dir = TestEngine.NewTempDir();
        // The comment and the trailing commas are deliberate: a hand-edited file with them must
        // still load.
        File.WriteAllText(Path.Combine(dir, SdkSettings.FileName), """
            {
              // a tester's settings
              "advertSeconds": 1.5,
              "channel": "oppo",
              "projectId": "p-test-2",
              "testProjectIds": ["p-test-1", "p-test-2"],
              "publisher": { "Email": "help@example.org" },
              "placements": { "*": { "outcome": "failure", "playAgain": true } },
              "switches": { "vlogo": { "value": "0", "afterSeconds": 2 } },
              "remoteConfig": { "fetch": "success", "afterSeconds": 1, "values": { "status": "2", "jg": 30 } },
            }
            """);
        // No settings object is passed, so the engine has to read them from the file in this
        // directory.
        using var t = new SdkTestEngine(dataDirectory: dir);
        var s = t.Sdk.Settings;
        Assert.Equal(1.5f, s.AdvertSeconds);
        Assert.Equal("oppo", t.Sdk.Channel);
        Assert.True(s.IsTestProjectId(t.Sdk.ProjectId));
        Assert.Equal("help@example.org", t.Sdk.GetPublisherValue("Email"));
        Assert.Equal("", t.Sdk.GetPublisherValue("Phone"));
        // No placement called x is listed, so it takes the values given under the "*" entry.
        Assert.Equal(AdvertResult.Failed, s.For("x").Outcome);
        Assert.True(s.For("x").PlayAgain);

        // A switch reads as an empty string until its delay has passed, here 2 seconds.
        Assert.Equal("", t.Sdk.GetCustomSwitch("vlogo"));
        bool? fetched = null;
        t.Sdk.SetGameConfigCallback(ok => fetched = ok);
        t.Sdk.FetchGameConfig(1);
        // The fetch takes 1 second, so the value is still null. The 2.1 seconds below cover both
        // this delay and the switch's.
        Assert.Null(t.Sdk.GetGameConfigValue("jg"));
        t.Seconds(2.1f);
        Assert.Equal("0", t.Sdk.GetCustomSwitch("vlogo"));
        Assert.True(fetched);
        // The file holds the number 30, and it is handed out as text. A key that is not listed
        // gives null, unlike a missing publisher value, which gives an empty string.
        Assert.Equal("30", t.Sdk.GetGameConfigValue("jg"));
        Assert.Null(t.Sdk.GetGameConfigValue("js"));
    }

    /// <summary>
    /// One text cannot be parsed at all; the other is valid JSON whose root is an array instead of
    /// an object. Both must end in defaults.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_settings_file_gives_the_defaults_with_a_log_line(string content)
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, SdkSettings.FileName), content);
        using var t = new SdkTestEngine(dataDirectory: dir);
        Assert.Contains(t.LogLines, l => l.Contains("[SDK]") && l.Contains(SdkSettings.FileName));
        Assert.Equal("", t.Sdk.Channel);
        Assert.False(t.Sdk.Settings.IsTestProjectId(t.Sdk.ProjectId));
        Assert.True(t.Sdk.IsAdvertReady("gift_mfzs"));
    }

    [Fact]
    public void A_bad_field_is_named_in_the_log_and_takes_its_default()
    {
        var lines = new List<string>();
        void Capture(LogLevel _, string l) => lines.Add(l);
        // Log.Written is static, so the handler is removed in the finally block; left attached, it
        // would go on collecting lines from other tests.
        Log.Written += Capture;
        try
        {
            // Both fields have a bad value, and each falls back by itself: the wrong type does not
            // stop the placement further on from being read.
            var s = SdkSettings.Parse("""{ "advertSeconds": "long", "placements": { "a": { "outcome": "maybe" } } }""");
            Assert.Equal(new SdkSettings().AdvertSeconds, s.AdvertSeconds);
            Assert.Equal(AdvertResult.Success, s.For("a").Outcome);
        }
        finally { Log.Written -= Capture; }
        Assert.Contains(lines, l => l.Contains("'advertSeconds'"));
        Assert.Contains(lines, l => l.Contains("outcome"));
    }

    /// <summary>
    /// Repeated calls must log the same text and a changed argument must show at once, even when
    /// the caller passes the same dictionary object with new contents.
    /// </summary>
    [Fact]
    public void The_call_log_reads_each_call_as_made_when_texts_repeat()
    {
        using var t = new SdkTestEngine(new SdkSettings());
        var attributes = new Dictionary<string, string> { ["click"] = "player" };
        t.Sdk.SendEvent("self_button", attributes);
        t.Sdk.SendEvent("self_button", attributes);
        attributes["click"] = "shop";
        t.Sdk.SendEvent("self_button", attributes);
        t.Sdk.OpenNativeAdvert("load_msg", 700, 700, 190, 1100, 1080, 1920);
        t.Sdk.OpenNativeAdvert("load_msg", 700, 700, 190, 1100, 1080, 1920);
        // Only one coordinate differs from the call before, so text reused on a partial match of
        // the arguments would fail here.
        t.Sdk.OpenNativeAdvert("load_msg", 700, 700, 190, -5, 1080, 1920);
        Assert.Equal(new[] { "SendEvent(self_button, click=player)", "SendEvent(self_button, click=player)", "SendEvent(self_button, click=shop)" },
            t.Sdk.CallLog.Of("SendEvent"));
        Assert.Equal(new[]
        {
            "OpenNativeAdvert(load_msg, 700, 700, 190, 1100, 1080, 1920)",
            "OpenNativeAdvert(load_msg, 700, 700, 190, 1100, 1080, 1920)",
            "OpenNativeAdvert(load_msg, 700, 700, 190, -5, 1080, 1920)",
        }, t.Sdk.CallLog.Of("OpenNativeAdvert"));
    }

    [Fact]
    public void Analytics_go_to_a_local_file_without_identifiers()
    {
        var dir = TestEngine.NewTempDir();
        using var t = new SdkTestEngine(new SdkSettings { ProjectId = "secret-project" }, dir);
        t.Sdk.SendEvent("app_loading_show");
        t.Sdk.SendEvent("ad_video_ready", new Dictionary<string, string> { ["ad_pos"] = "sign_mfzs" });

        var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName));
        Assert.Equal(2, lines.Length);
        // Only the start of the line is compared, since the time that follows comes from the
        // moment of the call.
        Assert.StartsWith("{\"event\":\"app_loading_show\",\"attributes\":{},\"time\":\"", lines[0]);
        Assert.StartsWith("{\"event\":\"ad_video_ready\",\"attributes\":{\"ad_pos\":\"sign_mfzs\"},\"time\":\"", lines[1]);
        // The project id was set to a recognisable text above so that a leak into any line can be
        // searched for.
        Assert.DoesNotContain("secret-project", string.Join("\n", lines));
        Assert.DoesNotContain(Environment.UserName, string.Join("\n", lines));
    }

    [Theory]
    [InlineData("more", "更多游戏")]
    [InlineData("agreement", "用户协议")]
    [InlineData("privacy", "隐私政策")]
    public void A_publisher_page_is_a_labelled_placeholder_until_closed(string page, string title)
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 1f });
        // The page calls go through the interface, as they would from code that knows only
        // IPlatformSdk.
        IPlatformSdk sdk = t.Sdk;
        if (page == "more") sdk.OpenMoreGames();
        else if (page == "agreement") sdk.OpenUserAgreement();
        else sdk.OpenPrivacyPolicy();
        // Five times the advert length passes, so a page that wrongly shared the advert countdown
        // would be gone by now.
        t.Seconds(5f); // no countdown: it waits for the player
        var showing = t.Sdk.ShowingAdvert!;
        Assert.True(showing.IsPage);
        Assert.Equal(title, t.Sdk.View!.TitleText.Text);
        Assert.Equal("", t.Sdk.View.CountdownText.Text);
        t.Sdk.CloseShowingAdvert();
        t.Frames(2);
        Assert.Null(t.Sdk.ShowingAdvert);
        // A page uses the same screen as an advert, yet the call log must not count it as one.
        Assert.Empty(t.Sdk.CallLog.Of("OpenAdvert")); // not an advert
    }

    [Fact]
    public void The_flags_live_for_the_run_only()
    {
        var dir = TestEngine.NewTempDir();
        using (var t = new SdkTestEngine(dataDirectory: dir))
        {
            Assert.False(t.Sdk.NoAdverts);
            Assert.False(((IPlatformSdk)t.Sdk).IsTestPackage);
            t.Sdk.NoAdverts = true;
            t.Sdk.IsTestPackage = true;
            // Delivering the quit lets the engine do its exit work before the preferences file is
            // examined.
            t.Test.Engine.DeliverQuit();
        }
        // The first letter is left off so that the search finds the word with either a capital or
        // a small a.
        Assert.DoesNotContain("dverts", File.ReadAllText(Path.Combine(dir, Preferences.FileName)));
        using var again = new SdkTestEngine(dataDirectory: dir);
        Assert.False(again.Sdk.NoAdverts);
        Assert.False(again.Sdk.IsTestPackage);
    }

    /// <summary>
    /// Surfaces are kept by placement name with x, y, width and height, while OpenNativeAdvert
    /// takes the size before the position: 716, 716, 182, 1184 becomes a rectangle at 182, 1184.
    /// </summary>
    [Fact]
    public void Surfaces_open_where_asked_and_a_push_advert_waits_until_it_has_loaded()
    {
        var settings = SdkSettings.Parse("""{ "placements": { "mini_video": { "ready": 3 } } }""");
        using var t = new SdkTestEngine(settings);
        t.Sdk.OpenNativeAdvert("load_msg", 716, 716, 182, 1184, 1080, 1920);
        // This placement becomes ready after 3 seconds, so the request waits and no surface is
        // listed until then.
        t.Sdk.OpenAdvertWhenReady(new SdkRect(10, 20, 300, 200), "mini_video");
        t.Sdk.OpenAdvert(DesktopSdk.BannerPlacement, null, null);
        Assert.Equal(new SdkRect(182, 1184, 716, 716), t.Sdk.OpenSurfaces["load_msg"]);
        Assert.True(t.Sdk.OpenSurfaces.ContainsKey("banner"));
        Assert.False(t.Sdk.OpenSurfaces.ContainsKey("mini_video"));
        Assert.Null(t.Sdk.ShowingAdvert); // the banner is no full-screen advert

        t.Seconds(3.1f);
        Assert.Equal(new SdkRect(10, 20, 300, 200), t.Sdk.OpenSurfaces["mini_video"]);
        t.Test.Engine.Screen.Set(1080, 1920);
        t.Frames(1);
        // The banner spans the width along the bottom edge: 1920 - 150 = 1770 with y counted from
        // the top. It is placed again on the frame after the resize.
        Assert.Equal(new SdkRect(0, 1770, 1080, 150), t.Sdk.OpenSurfaces["banner"]); // follows the window
        t.Sdk.CloseAdvert("mini_video");
        t.Sdk.CloseAdvert("load_msg");
        Assert.Equal(new[] { "banner" }, t.Sdk.OpenSurfaces.Keys);
    }

    [Fact]
    public void Application_exit_quits_as_closing_the_window_does_and_the_exit_dialog_is_unsupported()
    {
        using var t = new SdkTestEngine();
        Assert.False(t.Sdk.IsExitDialogSupported);
        // The call is logged but must not quit, so a game that ignores the support check keeps
        // running.
        t.Sdk.OpenExitDialog();
        Assert.False(t.Test.Engine.QuitRequested);
        t.Sdk.ExitApplication();
        Assert.True(t.Test.Engine.QuitRequested);
        // Reading the support property counts as a call too, and nothing from the engine's start
        // may appear before it.
        Assert.Equal(new[] { "IsExitDialogSupported", "OpenExitDialog", "ExitApplication" },
            t.Sdk.CallLog.Calls.Select(c => c.Operation));
    }
}

/// <summary>
/// A showing advert takes the input away from the game. These tests feed raw input through a manual
/// source and compare it with what the static Input class reports to the game.
/// </summary>
public class AdvertScreenInputTests
{
    /// <summary>Puts an advert on screen with input from a manual source; answer() reads its result.</summary>
    static (ManualInput, Func<AdvertResult?>) ShowAdvert(SdkTestEngine t)
    {
        // The source is installed and one frame run before the advert opens. The result is
        // returned as a function because it stays null until a later frame answers the request.
        var input = new ManualInput();
        t.Test.Engine.InputSource = input;
        t.Frames(1);
        AdvertResult? result = null;
        t.Sdk.OpenAdvert("gift_mfzs", (r, _) => result = r, null);
        t.Frames(1);
        return (input, () => result);
    }

    [Fact]
    public void While_an_advert_shows_the_game_gets_no_input_and_the_back_key_closes_it_without_reaching_the_game()
    {
        // Thirty seconds is far longer than the test runs, so only the back key can end the
        // advert.
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 30f });
        var (input, answer) = ShowAdvert(t);

        input.Current.PointerHeld = true;
        t.Frames(1);
        Assert.False(Input.PointerHeld);

        input.Current.Keys.Set(Key.Escape, true);
        int backSeen = 0;
        // A key-down is reported for a single frame, so each frame is checked. The key stays held
        // after the advert closes, which is when a leak to the game would show.
        for (int i = 0; i < 5; i++) { t.Frames(1); if (Input.GetKeyDown(Key.Escape)) backSeen++; }
        Assert.Equal(AdvertResult.Failed, answer());
        Assert.Equal(0, backSeen);
        Assert.False(Input.GetKey(Key.Escape)); // hidden until let go
        Assert.False(Input.PointerHeld);

        // Both are let go for one frame, which ends the hiding; the next press is a new one and
        // reaches the game.
        input.Current.Keys.Set(Key.Escape, false);
        input.Current.PointerHeld = false;
        t.Frames(1);
        input.Current.Keys.Set(Key.Escape, true);
        t.Frames(1);
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void The_close_button_closes_the_advert()
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 30f });
        var (input, answer) = ShowAdvert(t);

        var screen = t.Test.Engine.Screen;
        var close = AdvertScreenLayout.CloseButton(screen);
        // The layout counts y from the top and the pointer from the bottom, so the button's centre
        // is flipped by the screen height.
        input.Current.PointerPixels = new System.Numerics.Vector2(close.X + close.Width / 2f, screen.Height - (close.Y + close.Height / 2f));
        input.Current.PointerHeld = true;
        t.Frames(2);
        Assert.Equal(AdvertResult.Failed, answer());
        Assert.Null(t.Sdk.ShowingAdvert);
    }
}

/// <summary>
/// The view is read through its texts and flags, after frames have run, since it follows the SDK's
/// state frame by frame.
/// </summary>
public class DesktopSdkViewTests
{
    [Fact]
    public void The_view_shows_the_advert_screen_while_it_runs_and_a_labelled_placeholder_for_each_open_area()
    {
        using var t = new SdkTestEngine(new SdkSettings { AdvertSeconds = 3f });
        t.Frames(1);
        Assert.Null(t.Sdk.View); // nothing made before there is something to show

        t.Sdk.OpenNativeAdvert("load_msg", 338, 338, 101, 602, 540, 960);
        t.Sdk.OpenAdvert("gift_mfzs", null, null);
        t.Frames(2);
        var view = t.Sdk.View!;
        Assert.True(view.ScreenShown);
        Assert.Equal("gift_mfzs", view.PlacementText.Text);
        // The seconds left are rounded up: just under 3 still reads 3, and about 1.5 left reads 2
        // further down.
        Assert.Equal("3 秒后结束", view.CountdownText.Text);
        Assert.Equal("广告 · load_msg", view.AreaLabel("load_msg")!.Text);
        t.Seconds(1.5f);
        Assert.Equal("2 秒后结束", view.CountdownText.Text);

        // In all about 3.5 seconds have passed, so the advert screen is hidden, while the area
        // label stays until its own placement is closed.
        t.Seconds(2f);
        Assert.False(view.ScreenShown);
        t.Sdk.CloseAdvert("load_msg");
        t.Frames(1);
        Assert.Null(view.AreaLabel("load_msg"));
    }
}
