/*
 * Starts the whole game on a save folder written beforehand, lets it play for a set number of
 * seconds, and judges it by its JSON report, its console output or a screenshot. Prepared and Away
 * write the save; Dialog and Centre pick a popup and a button's position out of the report. That
 * position serves both as the target of a scripted tap and as the spot where a window test looks
 * for the button's green. The save has to be seeded before the run that reads it starts.
 */
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>Whole runs of the game on a prepared save: the welcome-back offer, passive income,
/// double income carried over a restart, the idle trigger, and how the popups look in a window.</summary>
public class IncomeRunTests
{
    /// <summary>A data folder whose save holds what <paramref name="seed"/> writes.</summary>
    static string Prepared(Action<Preferences> seed)
    {
        var dir = TestEngine.NewTempDir();
        using (var t = new TestEngine(dataDirectory: dir))
        {
            // The values go in through the engine's own Preferences and are saved before the
            // engine is disposed, so the file is complete when a game run opens the folder.
            seed(t.Engine.Preferences);
            Assert.True(t.Engine.Preferences.Save());
        }
        return dir;
    }

    static string Away(double hours, int rate) => Prepared(p =>
    {
        // With hours = 3 the save says the game was last seen 180 minutes ago; rate is the cash it
        // then earned per minute.
        p.SetString(GameManager.LastSeenKey, TimeStamp.Format(DateTime.Now.AddHours(-hours)));
        p.SetInt(GameManager.LastMinutelyEarnings, rate);
    });

    /// <summary>
    /// Gives null when no open dialog has the name, which is also how a test checks that a popup
    /// has closed.
    /// </summary>
    static JsonNode? Dialog(JsonNode report, string name)
        => report["openDialogs"]!.AsArray().FirstOrDefault(d => d!["name"]!.GetValue<string>() == name);

    static (float x, float y) Centre(JsonNode dialog, string button)
    {
        var b = dialog["buttons"]!.AsArray().First(b => b!["name"]!.GetValue<string>() == button)!;
        return (b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>());
    }

    [Fact]
    public void Three_hours_away_offer_the_welcome_back_earnings_and_a_tap_on_claim_pays_them()
    {
        // 120 minutes counted (the most), 0.5 × 40 a minute: 2400 for the advert.
        var dir = Away(3, 40);
        var shown = GameRun.Headless(6f, dataDirectory: dir).Report;
        var dialog = Dialog(shown, RewardedPopupBuilder.WelcomeBackPopupName);
        Assert.NotNull(dialog);
        var (x, y) = Centre(dialog!, RewardedPopupBuilder.ClaimButtonName);

        // The second run gets a new folder with the same seed, so nothing the first run wrote to
        // its save can change the payout.
        var script = Path.Combine(Away(3, 40), "claim.txt");
        File.WriteAllText(script, $"5 tap {x} {y}\n");
        var claimed = GameRun.Headless(12f, new[] { "--input", script }, dataDirectory: Path.GetDirectoryName(script)).Report;
        Assert.Equal(100 + 2400, claimed["cash"]!.GetValue<int>());
        Assert.Contains("out_mfzs", claimed["advertsOpened"]!.AsArray().Select(a => a!.GetValue<string>()));
        Assert.Null(Dialog(claimed, RewardedPopupBuilder.WelcomeBackPopupName));
    }

    [Fact]
    public void A_second_floors_mark_pays_half_of_it_in_steps_of_20_while_floor_0_is_shown()
    {
        // The mark of 1200 pays half, 600 a minute or 10 a second; with the starting 100 and three
        // steps of 20 the run ends on 160.
        var dir = Prepared(p => p.SetInt("floor1-passive-income", 1200));
        var run = GameRun.Headless(10f, dataDirectory: dir);
        Assert.Contains("[PASSIVE] Passive earnings floor1: 1200", run.Process.Output);
        // 10 a second from about 2 s on: 20 every 2 s, three steps by 10 s.
        Assert.Equal(160, run.Report["cash"]!.GetValue<int>());
    }

    [Fact]
    public void Double_income_stored_for_later_gives_a_fresh_minute_that_ends_and_forgets_the_key()
    {
        // The stored expiry lies only 10 s ahead, yet the bonus is logged as 60 s: a restart gives
        // the full minute, not the rest. The 75 s run leaves 15 s to spare.
        var dir = Prepared(p => p.SetString(GameManager.DoubleIncomeExpirationKey, TimeStamp.Format(DateTime.Now.AddSeconds(10))));
        var run = GameRun.Headless(75f, dataDirectory: dir);
        Assert.Contains("Double Income Bonus for: 60 seconds", run.Process.Output);
        Assert.Contains("Double Income Bonus ended", run.Process.Output);
        Assert.False(run.Report["boosts"]!["doubleIncome"]!["active"]!.GetValue<bool>());
        Assert.False(run.Report["boosts"]!["doubleIncomeStored"]!.GetValue<bool>());
    }

    [Fact]
    public void Two_hundred_seconds_without_input_ask_for_three_idle_adverts()
    {
        var run = GameRun.Headless(200f);
        // A request is counted although the gate stays shut, so the count tests the idle clock
        // alone.
        Assert.Equal(3, run.Report["interstitials"]!["requests"]![GameManager.IdleTriggerName]!.GetValue<int>());
        Assert.False(run.Report["interstitials"]!["allowed"]!.GetValue<bool>()); // nobody hired: the gate stays shut
    }

    [WindowFact]
    public void A_bag_on_floor_0_opens_its_popup_over_a_hud_with_a_rush_and_double_income()
    {
        var run = GameRun.Window(5f, scene: IncomePreviewScene.SceneName);
        var preview = run.Report["incomePreview"]!;
        Assert.True(preview["bagLying"]!.GetValue<bool>() && preview["rush"]!.GetValue<bool>() && preview["doubleIncome"]!.GetValue<bool>());
        var dialog = Dialog(run.Report, RewardedPopupBuilder.MoneyBagPopupName);
        Assert.NotNull(dialog);
        AssertGreenButtonAt(run.Screenshot, Centre(dialog!, RewardedPopupBuilder.ClaimButtonName));
    }

    [WindowFact]
    public void The_welcome_back_popup_shows_in_a_window()
    {
        var run = GameRun.Window(5f, dataDirectory: Away(3, 40));
        var dialog = Dialog(run.Report, RewardedPopupBuilder.WelcomeBackPopupName);
        Assert.NotNull(dialog);
        AssertGreenButtonAt(run.Screenshot, Centre(dialog!, RewardedPopupBuilder.ClaimButtonName));
    }

    [WindowFact]
    public void The_income_bonus_shows_in_a_window()
    {
        var run = GameRun.Window(4f, scene: IncomeBonusPreviewScene.SceneName);
        Assert.True(run.Report["incomePreview"]!["bonusShown"]!.GetValue<bool>());
        var dialog = Dialog(run.Report, TotalIncomePanelBuilder.PanelName);
        Assert.NotNull(dialog);
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
    }

    /// <summary>The claim button's green around its centre (reference units, origin bottom left).</summary>
    static void AssertGreenButtonAt(ImageProbe image, (float x, float y) centre)
    {
        // The reference space is 1080 wide, so an image 540 wide gives s = 0.5 and x = 540 lands
        // on pixel 270; y is flipped because image rows count from the top.
        float s = image.Width / 1080f;
        int px = (int)(centre.x * s), py = (int)(image.Height - centre.y * s);
        // The 80 × 24 box holds 1920 pixels and more than 200 must be green, about a tenth, so
        // other colours may take up the rest.
        int green = image.Count(px - 40, py - 12, 80, 24, p => p.g > 150 && p.r < 120 && p.b < 120);
        Assert.True(green > 200, $"no green claim button at {centre}: {green} green pixels");
    }
}
