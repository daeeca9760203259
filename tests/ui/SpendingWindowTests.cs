using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Mall;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>Spending on floor 0 in a real window: the HUD and its side widgets, a site paid half
/// way, and the player's upgrade dialog opened from the info-desk button.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "SpendingWindowTests")]
public class SpendingWindowTests
{
    static (ImageProbe image, JsonNode preview) Run(string? input)
    {
        // Fixed steps: the tap comes at a frame, not a wall-clock moment, and the dialog has had all its
        // frames to open by the screenshot, however loaded the machine.
        var run = GameRun.Window(4f, SpendingPreviewScene.SceneName, input, fixedStep: true);
        return (run.Screenshot, run.Report["spendingPreview"]!);
    }

    /// <summary>A box in reference units (centre from the bottom left) as image pixels from the top left.</summary>
    static (int x, int y, int w, int h) Box(ImageProbe image, Vector2 centre, Vector2 size)
    {
        float s = image.Width / 1080f;
        return ((int)((centre.X - size.X / 2) * s), (int)(image.Height - (centre.Y + size.Y / 2) * s), (int)(size.X * s), (int)(size.Y * s));
    }

    static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance)
        => Math.Abs(p.r - c.R8) < tolerance && Math.Abs(p.g - c.G8) < tolerance && Math.Abs(p.b - c.B8) < tolerance;

    [WindowFact]
    public void TheHudAndAHalfPaidSiteShowOverFloorZero()
    {
        var (image, preview) = Run(null);
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
        Assert.Equal(0.5f, preview["halfPaidFill"]!.GetValue<float>(), 2);
        Assert.Equal("750", preview["halfPaidLabel"]!.GetValue<string>());
        Assert.True(preview["lockShown"]!.GetValue<bool>());

        // The cash widget at the top: its coin and its dark backing.
        var cash = Box(image, new Vector2(HUDController.CashPosition.X, 1920f + HUDController.CashPosition.Y), HUDController.CashSize);
        Assert.True(image.Count(cash.x, cash.y, cash.w / 3, cash.h, p => p.r > 200 && p.g > 150 && p.b < 90) > 100, "no coin on the cash widget");

        // Side widgets down both edges: white rounded buttons.
        foreach (var (right, row) in new[] { (false, 0), (false, 1), (true, 0), (true, 1), (true, 2) })
        {
            var at = NotificationsHUD.SlotPosition(right, row);
            var centre = new Vector2(right ? 1080f + at.X : at.X, 1920f + at.Y + 25f);
            var box = Box(image, centre, new Vector2(NotificationsHUD.WidgetSize, NotificationsHUD.WidgetSize) * 0.8f);
            Assert.True(image.Count(box.x, box.y, box.w, box.h, p => p.r > 235 && p.g > 235 && p.b > 235) > box.w * box.h / 3,
                $"no widget at {(right ? "right" : "left")} row {row}");
        }

        // The half-paid bubble: a green pie of about half its disc.
        var a = preview["halfPaidAt"]!.AsArray();
        float d = ConstructionSiteBuilder.BubbleDiameter;
        var bubble = Box(image, new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>()), new Vector2(d, d));
        int green = image.Count(bubble.x, bubble.y, bubble.w, bubble.h, p => Near(p, ConstructionSiteBuilder.FillColour, 45));
        float s = image.Width / 1080f;
        float disc = MathF.PI * MathF.Pow(d * 0.86f * s / 2f, 2);
        // The inner frame covers the middle of the pie: what shows is the ring part of the half.
        Assert.InRange(green / disc, 0.15f, 0.6f);
    }

    [WindowFact]
    public void TheInfoDeskButtonOpensThePlayersUpgradeDialog()
    {
        var at = NotificationsHUD.SlotPosition(true, 0);
        var tap = new Vector2(1080f + at.X, 1920f + at.Y + 100f - NotificationsHUD.WidgetSize * 0.5f);
        var (image, preview) = Run($"2.5 tap {tap.X} {tap.Y}\n");
        Assert.True(preview["dialogOpen"]!.GetValue<bool>());
        Assert.Equal(0, preview["glyphsMissing"]!.GetValue<int>());

        // The panel's cream over the middle of the screen, three green cash buttons on it.
        var middle = Box(image, new Vector2(540f, 1000f), new Vector2(800f, 600f));
        Assert.True(image.Count(middle.x, middle.y, middle.w, middle.h, p => p.r > 240 && p.g > 230 && p.b > 200) > middle.w * middle.h / 4, "no dialog panel");
        var buttons = Box(image, new Vector2(540f + 320f, 1000f), new Vector2(280f, 800f));
        int green = image.Count(buttons.x, buttons.y, buttons.w, buttons.h, p => p.g > p.r + 40 && p.g > p.b + 40);
        Assert.True(green > 1500, $"green button pixels {green}");
    }
}
