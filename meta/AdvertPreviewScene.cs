using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// A preview of the desktop advert surfaces with no game content: the bridge starts up (the banner
/// after 2 s), the native area and the push advert open, and a rewarded advert is requested, so
/// its screen covers the rest. Start it with --scene AdvertPreview; the run report gains "adverts".
/// </summary>
[Scene(SceneName)]
public sealed class AdvertPreviewScene : ISceneBuilder
{
    public const string SceneName = "AdvertPreview";
    public const string Placement = "gift_mfzs";

    public void Build(Scene scene)
    {
        var engine = Engine.Current;
        var bridge = scene.Create("OriginAdsRect").AddComponent<OriginAdsRect>();
        bridge.ShowAds_Portrait(Core.AdsName.load_msg, 0.7f);
        bridge.PushVisible(true);
        bool paid = false;
        MyAdManager.showRewarded(Placement, ok => paid = ok);

        engine.Report.Set("adverts", () =>
        {
            var sdk = PlatformSdk.Desktop;
            int missing = 0;
            if (engine.HasWindow)
                foreach (var text in new[] { DesktopSdkView.AdvertTitle, DesktopSdkView.AdvertBody, "秒后结束" })
                    foreach (var r in text.EnumerateRunes())
                        if (!Fonts.CanDraw(r.Value)) missing++;
            var areas = new JsonArray();
            foreach (var (name, _) in sdk.OpenSurfaces) areas.Add((JsonNode?)name);
            return new JsonObject
            {
                ["showing"] = sdk.ShowingAdvert?.Placement,
                ["countdown"] = sdk.View?.CountdownText.Text,
                ["areas"] = areas,
                ["paid"] = paid,
                ["glyphsMissing"] = missing,
            };
        });
    }
}
