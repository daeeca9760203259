using HappyMall.Characters;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>The service spots in a real window: a carried tower of a dozen burgers under its MAX
/// badge, beside the supply zone's bubble.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "ServiceSpotsWindowTests")]
public class ServiceSpotsWindowTests
{
    [WindowFact]
    public void A_full_tower_shows_its_props_its_max_badge_and_the_spots_bubbles()
    {
        var run = GameRun.Window(3.3f, ServiceSpotsScene.SceneName);
        var spots = run.Report["serviceSpots"]!;
        Assert.Equal(ServiceSpotsScene.Capacity, spots["carried"]!.GetValue<int>());
        Assert.True(spots["maxShown"]!.GetValue<bool>());

        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
        static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance)
            => Math.Abs(p.r - c.R8) < tolerance && Math.Abs(p.g - c.G8) < tolerance && Math.Abs(p.b - c.B8) < tolerance;
        var bun = Colour.FromHex("#E8A94F")!.Value;
        var patty = Colour.FromHex("#6B3A1E")!.Value;
        // The badge and the full supply bubble are red, up where the tower ends.
        int red = image.Count(0, 0, image.Width, image.Height / 2, p => Near(p, MarkerTemplates.MaxColour, 30));
        int buns = image.Count(0, 0, image.Width, image.Height, p => Near(p, bun, 30));
        int patties = image.Count(0, 0, image.Width, image.Height, p => Near(p, patty, 30));
        Assert.True(red > 1200, $"red {red}");
        Assert.True(buns > 300 && patties > 60, $"buns {buns}, patties {patties}");
    }
}
