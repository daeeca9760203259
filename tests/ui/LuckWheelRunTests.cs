/*
 * Plays the online award and the lucky wheel in the built game, on a preferences file written by
 * hand as JSON. Prepared writes that file, ClaimTap and WriteInput make a script of timed taps,
 * and the run's report, the saved file or the screenshot is then checked. The date in the save
 * decides the case: yesterday's makes the game renew its daily values at start, today's keeps
 * them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>The award and the wheel in the built game, on a prepared save.</summary>
[Collection(OutOfProcess.Collection + "LuckWheelRunTests")]
public class LuckWheelRunTests
{
    const string WheelBuilt = "\"FirstMall_LotteryWheel_remaining\": 0, \"FirstMall_LotteryWheel_dirty\": 1";
    // The HUD's wheel button and the wheel panel's free-spin button (reference space, origin bottom left).
    const string WheelButton = "975 941";
    const string SpinButton = "540 385";

    /// <summary>
    /// The ints and floats are the inside of a JSON object, key and value pairs without the braces.
    /// An empty date stands for today, so the stored daily values are kept unless a test asks
    /// otherwise.
    /// </summary>
    static string Prepared(string ints, string floats = "", string date = "")
    {
        var dir = TestEngine.NewTempDir();
        if (date.Length == 0) date = ScreensGame.Today;
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            "{ \"string\": { \"" + NotificationsHUD.LoginDateKey + "\": \"" + date + "\" }, \"int\": { " + ints + " }, \"float\": { " + floats + " } }");
        return dir;
    }

    static string ClaimTap(float at)
    {
        var c = OnlineAwardBuilder.ClaimCentre;
        // The invariant culture writes a decimal point whatever the machine's language; at = 15
        // gives a line that begins with "15 tap".
        return at.ToString(CultureInfo.InvariantCulture) + " tap " + c.X.ToString(CultureInfo.InvariantCulture) + " " + c.Y.ToString(CultureInfo.InvariantCulture) + "\n";
    }

    [Fact]
    public void YesterdaysAwardSpinsAndGiftAreRenewedAtStartAndABuiltWheelShowsItsButton()
    {
        var dir = Prepared("\"onlineTimerNum\": 4, \"luckyFreeCount\": 0, \"Velmora_isGetAward\": 1, " + WheelBuilt, date: ScreensGame.Yesterday);
        var run = GameRun.Headless(4f, dataDirectory: dir);
        var award = run.Report["onlineAward"]!;
        Assert.Equal(0, award["step"]!.GetValue<int>());
        Assert.Equal(0, award["storeGiftClaimed"]!.GetValue<int>());
        Assert.True(award["storeRedDot"]!.GetValue<bool>());
        Assert.Equal(ScreensGame.Today, award["date"]!.GetValue<string>());
        var wheel = run.Report["luckyWheel"]!;
        Assert.Equal(3, wheel["freeSpins"]!.GetValue<int>());
        Assert.True(wheel["buttonShown"]!.GetValue<bool>(), "a restart with the wheel built shows its button");
    }

    [Fact]
    public void TodaysThirdStepComesUpWithinFifteenSecondsAndATapPaysItTimesTheMaps()
    {
        // 290 of the step's 300 s are already counted, so the claim is due about 10 s into the
        // run, before the tap at 15 s. It pays 800 for each of 2 maps: 100 + 1600 = 1700.
        var dir = Prepared("\"onlineTimerNum\": 2, \"mapUnlockCount\": 2, \"money\": 100", "\"lastTimestamp\": 290");
        var run = GameRun.Headless(24f, new[] { "--input", WriteInput(dir, ClaimTap(15f)) }, dataDirectory: dir);
        var award = run.Report["onlineAward"]!;
        Assert.Equal(3, award["step"]!.GetValue<int>());
        Assert.Equal(1, award["claims"]!.GetValue<int>());
        Assert.Equal(1000 * 2, award["priceCount"]!.GetValue<int>()); // the next step
        Assert.Equal(100 + 800 * 2, run.Report["cash"]!.GetValue<int>());
        // Reading the file after the run shows that the new step reached the disk and not only the
        // report.
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")))!;
        Assert.Equal(3, saved["int"]!["onlineTimerNum"]!.GetValue<int>());
    }

    static string WriteInput(string dir, string script)
    {
        var path = Path.Combine(dir, "input-script.txt");
        File.WriteAllText(path, script);
        return path;
    }

    [WindowFact]
    public void TheWheelSpinsInItsScreen()
    {
        var dir = Prepared(WheelBuilt);
        // The wheel is opened at 6 s and spun at 8 s; the run ends 1.5 s later, while it is still
        // turning.
        var run = GameRun.Window(9.5f, input: "6 tap " + WheelButton + "\n8 tap " + SpinButton + "\n", fixedStep: true, dataDirectory: dir);
        var wheel = run.Report["luckyWheel"]!;
        Assert.True(wheel["open"]!.GetValue<bool>(), wheel.ToJsonString());
        Assert.True(wheel["spinning"]!.GetValue<bool>(), wheel.ToJsonString());
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
        // The wheel's painted segments fill the upper half (reference centre 540, 1290).
        float s = image.Width / 1080f;
        // The box is 600 × 600 reference units around the wheel's centre: its left edge is 540 −
        // 300 = 240 and its top 1290 + 300 = 1590, which the flip turns into an image row.
        int x = (int)(240 * s), y = (int)(image.Height - 1590 * s), w = (int)(600 * s), h = (int)(600 * s);
        Assert.True(image.Count(x, y, w, h, p => p.r > 200 && p.g < 120 && p.b < 120) > w * h / 40, "no red segments");
        Assert.True(image.Count(x, y, w, h, p => p.b > 150 && p.r < 80) > w * h / 40, "no blue segments");
    }

    [WindowFact]
    public void TheAwardsClaimButtonShowsWhenTheStepIsDone()
    {
        // With 297 s already counted, a few seconds of play are enough for the claim to come up.
        var dir = Prepared("\"onlineTimerNum\": 1", "\"lastTimestamp\": 297");
        var run = GameRun.Window(8f, fixedStep: true, dataDirectory: dir);
        Assert.True(run.Report["onlineAward"]!["claimShown"]!.GetValue<bool>());
        var image = run.Screenshot;
        float s = image.Width / 1080f;
        var c = OnlineAwardBuilder.ClaimCentre;
        int w = (int)(120 * s), h = (int)(40 * s);
        int x = (int)(c.X * s) - w / 2, y = (int)(image.Height - c.Y * s) - h / 2;
        Assert.True(image.Count(x, y, w, h, p => p.g > 150 && p.r < 120 && p.b < 120) > w * h / 3, "no green claim button");
    }
}
