using System.Text.Json.Nodes;

namespace HappyMall.Tests.Meta;

/// <summary>Whole headless runs from a prepared save: the badge in the report, and a player who
/// claims an achievement and the store's gift with the pointer.</summary>
[Collection(OutOfProcess.Collection + "QuestsStoreRunTests")]
public class QuestsStoreRunTests
{
    // Reference-space points (origin bottom left) of the buttons these runs press.
    const string QuestButton = "105 940";
    const string FirstClaim = "890 1255";
    const string QuestsClose = "1000 1660";
    const string StoreButton = "975 1370";
    const string GiftButton = "710 1175";
    const string StoreClose = "1010 1680";

    static (JsonNode report, JsonNode prefs) Run(int money, string? script, float seconds)
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"int\":{\"money\":" + money + "},\"float\":{},\"string\":{}}");
        var extra = new List<string>();
        if (script != null)
        {
            File.WriteAllText(Path.Combine(dir, "input.txt"), script);
            extra.AddRange(new[] { "--input", Path.Combine(dir, "input.txt") });
        }
        var run = GameRun.Headless(seconds, extra, dir);
        return (run.Report, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")))!);
    }

    [Fact]
    public void BadgeCountIsInTheReport()
    {
        var (report, _) = Run(5000, null, 4f);
        Assert.Equal(1, report["quests"]!["claimable"]!.GetValue<int>());
        Assert.Empty(report["quests"]!["claimed"]!.AsArray());
    }

    [Fact]
    public void ClaimingFromTheQuestsScreenStoresTheMarkAndPays()
    {
        var (report, prefs) = Run(5000, $"3.0 tap {QuestButton}\n4.5 tap {FirstClaim}\n6.0 tap {QuestsClose}\n", 9f);
        Assert.Equal(new[] { "a1" }, report["quests"]!["claimed"]!.AsArray().Select(n => n!.GetValue<string>()));
        var record = JsonNode.Parse(prefs["string"]!["QuestData"]!.GetValue<string>())!;
        Assert.Contains(record["containers"]!.AsArray(), c => c!["key"]!.GetValue<string>() == "a1" && c["intValue"]!.GetValue<int>() == 1 && c["questId"]!.GetValue<string>() == "");
        Assert.Equal(5150, prefs["int"]!["money"]!.GetValue<int>());
    }

    [Fact]
    public void TheStoreGiftIsClaimedOnce()
    {
        // Opening the store and claiming the gift each show a full-screen advert of a few seconds.
        var (_, prefs) = Run(100, $"3.0 tap {StoreButton}\n7.0 tap {GiftButton}\n11.0 tap {StoreClose}\n12.0 tap {StoreButton}\n16.0 tap {GiftButton}\n", 18f);
        Assert.Equal(1, prefs["int"]!["Velmora_isGetAward"]!.GetValue<int>());
        Assert.InRange(prefs["int"]!["money"]!.GetValue<int>(), 100 + 200, 100 + 500);
    }
}
