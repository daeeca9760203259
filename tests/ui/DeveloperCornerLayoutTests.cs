using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>A test build adds the frame-rate overlay and the developer panel's opener to the screen,
/// and the first walk shows the push advert; none may hide a HUD button (shown now or waiting for its
/// moment) or a panel.</summary>
public class DeveloperCornerLayoutTests
{
    static bool Overlap((float x, float y, float w, float h) a, (float x, float y, float w, float h) b)
        => a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    [Fact]
    public void TheOverlayTheDeveloperButtonAndThePushAdvertCoverNoHudButton()
    {
        using var game = new CoreGame(fullMain: true);
        var engine = game.Engine;
        SettingsPanelBuilder.HudButton(game.Hud.Owner);
        var settings = SettingsPanelBuilder.Build(engine.Scenes.ActiveScene);
        var keeper = engine.Scenes.ActiveScene.Create("DeveloperKeeper");
        DeveloperOverlay.Attach(keeper, testMode: true);
        var gm = GMPanel.Create();
        game.Test.Frames(2);

        // Every HUD button, the boost, award and wheel widgets included, as if all were showing at once.
        var hudButtons = new List<UiButton>();
        foreach (var b in engine.FindAll<UiButton>(includeInactive: true))
        {
            var canvas = b.GetComponentInParent<UiCanvas>();
            if (canvas == null || canvas.SortOrder < UiCanvas.HudOrder || canvas.SortOrder >= UiCanvas.DialogOrder) continue;
            for (var t = b.Owner.Transform; t != null; t = t.Parent) t.Owner.SetActive(true);
            hudButtons.Add(b);
        }
        engine.FindService<UiSystem>()!.Layout();
        Assert.Contains(hudButtons, b => b.Owner.Name == "SettingsButton");
        Assert.True(hudButtons.Count >= 8, $"only {hudButtons.Count} HUD buttons found");

        var overlay = keeper.GetComponent<DeveloperOverlay>()!.Canvas!;
        var overlayBox = overlay.Owner.Transform.Find("Panel")!.Owner.GetComponent<UiRect>()!.CanvasBounds;
        var opener = gm.OpenButton!.GetComponent<UiRect>()!.CanvasBounds;
        // The push advert's box is in window pixels from the top; the canvas counts reference units from the bottom.
        var push = OriginAdsRect.DefaultPushRect();
        float scale = Screen.Scale, canvasHeight = Screen.Height / scale;
        var pushBox = (push.X / scale, canvasHeight - (push.Y + push.Height) / scale, push.Width / scale, push.Height / scale);
        Assert.False(Overlap(pushBox, overlayBox), "the push advert covers the overlay");
        foreach (var b in hudButtons)
        {
            var box = b.GetComponent<UiRect>()!.CanvasBounds;
            var name = $"{b.Owner.Transform.Parent?.Owner.Name}/{b.Owner.Name}";
            Assert.False(Overlap(box, overlayBox), $"the overlay covers {name}");
            Assert.False(Overlap(box, opener), $"the developer button covers {name}");
            Assert.False(Overlap(box, pushBox), $"the push advert covers {name}");
        }

        // Panels draw over the overlay, and the developer button stays clear of the settings box.
        var settingsCanvas = settings.GetComponentInParent<UiCanvas>()!;
        Assert.True(overlay.SortOrder < settingsCanvas.SortOrder);
        settings.Show();
        game.Test.Seconds(1f);
        Assert.False(Overlap(settings.panel!.CanvasBounds, opener), "the developer button covers the settings panel");
    }
}
