/*
 * Tests the GM panel: opening and closing it, switching adverts off from it, and its presence in
 * the main scene. The first class creates the panel by hand on a BridgeFixture; the second boots
 * the game's own scenes and looks for it there.
 */
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.Core.Services;
using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

public class GMPanelTests
{
    [Fact]
    public void The_panel_shows_and_hides_and_lists_itself_while_open()
    {
        using var f = new BridgeFixture();
        var gm = GMPanel.Create();
        Assert.False(gm.IsShown);

        gm.OpenButton!.Click();
        Assert.True(gm.IsShown);
        Assert.NotNull(OpenDialogs.Current.FindButton(GMPanel.DialogName, "RemoveAdsButton"));

        // The panel is already open here, so a second Display must not stack: one click on close
        // still hides it and takes it off the open dialogs.
        gm.Display();
        gm.CloseButton!.Click();
        Assert.False(gm.IsShown);
        Assert.False(OpenDialogs.Current.IsOpen(GMPanel.DialogName));
    }

    [Fact]
    public void Removing_adverts_takes_the_push_advert_down_and_keeps_adverts_off_for_the_run()
    {
        using var f = new BridgeFixture();
        var bridge = f.StartBridge();
        bridge.PushVisible(true);
        var gm = GMPanel.Create();
        gm.Display();

        gm.RemoveAdsButton!.Click();
        Assert.False(f.Sdk.OpenSurfaces.ContainsKey(OriginAdsRect.PushName));
        Assert.True(f.Sdk.NoAdverts);

        bridge.PushVisible(true);
        Assert.False(OriginAdsRect.isPushItemOpen);
        // The single call comes from the first PushVisible, so the second one never asked the SDK.
        Assert.Single(f.Sdk.CallLog.Of("OpenAdvertWhenReady"));
    }
}

public class GMPanelInMainSceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_test_build_gets_the_panel(bool testBuild)
    {
        using var t = new TestEngine(SceneRegistry.Discover(TestEngine.GameAssembly));
        var sdk = new DesktopSdk();
        t.Engine.AddService(sdk);
        // Set before Boot.Start, so the flag is in place when the main scene loads.
        sdk.NoAdverts = testBuild; // adverts switched off mark a test build
        try
        {
            Boot.Start(t.Engine);
            t.Seconds(2.5f);
            // Without a loaded main scene, the case that expects no panel would pass for the wrong
            // reason.
            Assert.NotNull(t.Engine.Scenes.GetSceneByBuildIndex(1));
            var gm = t.Engine.FindFirst<GMPanel>();
            Assert.Equal(testBuild, gm != null);
            Assert.False(gm?.IsShown ?? false);
        }
        finally { AdsName.ResetToDefaults(); }
    }
}
