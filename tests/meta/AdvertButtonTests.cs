/*
 * Checks how advert-related objects switch on and off as they are shown: a button with
 * ButtonAdsReady, an icon with AdsIconEnable and the objects listed in an InGameAdsEnabler. A
 * BridgeFixture comes first in each test, supplying the engine that the objects live in and the
 * SDK whose analytics entries are read back. AdButton makes its button inactive, so the test
 * decides when the first showing happens.
 */
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

public class AdvertButtonTests
{
    [Fact]
    public void A_ready_placement_shows_its_button_and_reports_readiness_each_time_it_is_shown()
    {
        using var f = new BridgeFixture();
        var button = AdButton("UpgradeAd", "level_up_mfzs");
        button.SetActive(true);
        button.SetActive(false);
        button.SetActive(true);
        Assert.True(button.ActiveSelf);
        var ready = f.Sdk.Analytics.Entries.Where(e => e.Event == "ad_video_ready").ToList();
        // Three calls but two showings: the SetActive(false) between them makes the last one a new
        // showing, with its own entry.
        Assert.Equal(2, ready.Count);
        Assert.All(ready, e => Assert.Equal("level_up_mfzs", e.Attributes["ad_pos"]));
    }

    [Fact]
    public void The_sign_button_hides_while_not_ready_and_asks_once_more_two_real_seconds_later()
    {
        var settings = SdkSettings.Parse("""{ "placements": { "sign_mfzs": { "ready": 1.5 }, "skin_mfzs": { "ready": 1.5 } } }""");
        using var f = new BridgeFixture(settings);
        var sign = AdButton("Sign", "sign_mfzs");
        var other = AdButton("Hire", "skin_mfzs");
        sign.SetActive(true);
        other.SetActive(true);
        Assert.False(sign.ActiveSelf);
        Assert.False(other.ActiveSelf);

        // By now both placements are past their 1.5 s, so only asking again tells the two buttons
        // apart. The extra 0.1 s carries the run past a retry due at 2 s.
        f.T.Seconds(2.1f);
        Assert.True(sign.ActiveSelf);   // the retry found it ready
        Assert.False(other.ActiveSelf); // only the sign button retries
        // Shown by the retry, the button is enabled again and reports once from each.
        Assert.Equal(2, f.Sdk.Analytics.Entries.Count(e => e.Event == "ad_video_ready"));
    }

    static SceneObject AdButton(string name, string placement)
    {
        var button = SceneObject.Create(name);
        // AddComponent returns before AdsPlace is assigned, so on an active object the component
        // could be enabled without its placement.
        button.SetActive(false);
        button.AddComponent<ButtonAdsReady>().AdsPlace = placement;
        return button;
    }

    [Fact]
    public void Advert_icons_hide_when_the_switch_says_so_and_in_game_advert_objects_switch_on()
    {
        using var f = new BridgeFixture();
        OriginAdsRect.IsAudioShowAds = false;
        var icon = SceneObject.Create("AdIcon");
        icon.AddComponent<AdsIconEnable>();
        Assert.False(icon.ActiveSelf);

        var board = SceneObject.Create("Billboard");
        board.SetActive(false);
        var enabler = SceneObject.Create("Ads").AddComponent<InGameAdsEnabler>();
        enabler._inGameAdObjects.Add(board);
        f.T.Frames(1);
        Assert.True(board.ActiveSelf);
    }
}
