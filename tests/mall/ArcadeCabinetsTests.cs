/*
 * Covers loading the arcade cabinet rows and building the spots in front of the cabinets. Load
 * turns JSON text, or the game's own resources, into rows and logs what it finds wrong. AddSpot
 * builds a trigger box and hands it to the static SpotFitter, if one is set, which gives the spot
 * its behaviour.
 */
using System.Numerics;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class ArcadeCabinetsTests
{
    [Fact]
    public void The_data_lists_one_cabinet_per_minigame_scene()
    {
        using var t = new TestEngine();
        var rows = ArcadeCabinets.Load(t.Engine.Resources);
        // The comparison is in order, so rows must follow the sequence of GameNames as well as
        // cover it.
        Assert.Equal(ArcadeCabinets.GameNames, rows.Select(r => r.gameName));
        Assert.All(rows, r => Assert.True(r.price > 0 && r.gamePrettyName.Length > 0 && r.siteId.Length > 0));
        Assert.Equal(rows.Count, rows.Select(r => r.siteId).Distinct().Count());
    }

    /// <summary>
    /// The number is how many rows remain. An unknown game is dropped, and of two rows with one
    /// site id a single one stays; a negative price is logged but its row is kept. Broken or null
    /// text gives an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"cabinets\":[{\"siteId\":\"A\",\"gameName\":\"Tetris\",\"gamePrettyName\":\"x\",\"price\":5}]}", 0, "unknown gameName")]
    [InlineData("{\"cabinets\":[{\"siteId\":\"A\",\"gameName\":\"Flappy\",\"price\":5},{\"siteId\":\"A\",\"gameName\":\"SkeeBall\",\"price\":5}]}", 1, "listed twice")]
    [InlineData("{\"cabinets\":[{\"siteId\":\"A\",\"gameName\":\"Flappy\",\"price\":-3}]}", 1, "price")]
    [InlineData("{ not json", 0, "not valid JSON")]
    [InlineData(null, 0, "missing")]
    public void Bad_rows_are_logged_and_left_out(string? text, int kept, string logged)
    {
        using var t = new TestEngine();
        Assert.Equal(kept, ArcadeCabinets.Load(text).Count);
        Assert.Contains(t.LogLines, l => l.Contains(logged));
    }

    [Fact]
    public void A_spot_is_a_trigger_box_handed_to_the_fitter_and_stays_inert_without_one()
    {
        using var t = new TestEngine();
        var fitted = new List<(SceneObject spot, string game, string title)>();
        // SpotFitter is static and would leak into other tests, so it is reset to null even when a
        // check fails.
        try
        {
            ArcadeCabinets.SpotFitter = null;
            var cabinet = new SceneObject("Cabinet");
            var inert = ArcadeCabinets.AddSpot(cabinet, new Vector3(0f, 0f, -1.3f), "Flappy", "飞翔小鸟");
            var box = inert.GetComponent<BoxCollider>()!;
            Assert.Equal((ArcadeCabinets.SpotName, true, new Vector3(1.4f, 2f, 1.4f)), (inert.Name, box.IsTrigger, box.Size));
            Assert.Single(inert.AllComponents); // the box alone: nothing listens to it

            ArcadeCabinets.SpotFitter = (spot, game, title) => fitted.Add((spot, game, title));
            var live = ArcadeCabinets.AddSpot(cabinet, new Vector3(0f, 0f, -1.3f), "Flappy", "飞翔小鸟");
            ArcadeCabinets.AddSpot(cabinet, Vector3.Zero, "", "无");
            // A spot without a game is not handed over.
            var (spot, gameName, prettyName) = Assert.Single(fitted);
            // The single entry also shows that the first spot, built while no fitter was set, is
            // not fitted later.
            Assert.Same(live, spot);
            Assert.Equal(("Flappy", "飞翔小鸟"), (gameName, prettyName));

            // A fitter that fails leaves its spot inert; the floor goes on being built.
            ArcadeCabinets.SpotFitter = (_, _, _) => throw new InvalidOperationException("boom");
            // The fitter's exception is caught inside AddSpot: the caller still gets its spot, and
            // the failure goes to the log.
            Assert.NotNull(ArcadeCabinets.AddSpot(cabinet, Vector3.Zero, "Flappy", "飞翔小鸟"));
            Assert.Contains(t.LogLines, l => l.Contains("[ARCADE] Fitting the spot of Flappy failed"));
        }
        finally { ArcadeCabinets.SpotFitter = null; }
    }
}
