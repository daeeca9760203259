using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class PreferencesTests
{
    [Fact]
    public void A_deferred_text_is_written_once_per_save_and_read_as_it_is_now()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        int produced = 0, counter = 0;
        Func<string> record = () => { produced++; return "record " + counter; };
        for (counter = 1; counter <= 5; counter++) p.SetStringDeferred("QuestData", record);
        counter = 5;
        Assert.True(p.HasKey("QuestData"));
        Assert.Equal(0, produced);
        p.Save();
        Assert.Equal(1, produced);
        Assert.Equal("record 5", new Preferences(dir).GetString("QuestData"));

        // Read between saves it is produced then; a later plain value or a deletion replaces it.
        p.SetStringDeferred("QuestData", record);
        counter = 6;
        Assert.Equal("record 6", p.GetString("QuestData"));
        p.SetStringDeferred("QuestData", record);
        p.SetInt("QuestData", 3);
        p.Save();
        Assert.Equal(2, produced);
        Assert.Equal(3, new Preferences(dir).GetInt("QuestData"));
        p.SetStringDeferred("QuestData", record);
        p.DeleteKey("QuestData");
        p.Save();
        Assert.False(new Preferences(dir).HasKey("QuestData"));
        Assert.Equal(2, produced);
    }

    [Fact]
    public void Values_round_trip_through_the_file_by_kind()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetInt("money", 250);
        p.SetFloat("incomeMultiplier", 1.5f);
        p.SetString("player_lastSeen", "5249003584563724288");
        p.SetInt("gone", 1);
        p.DeleteKey("gone");
        p.Save();

        var again = new Preferences(dir);
        Assert.Equal(250, again.GetInt("money"));
        Assert.Equal(1.5f, again.GetFloat("incomeMultiplier"));
        Assert.Equal("5249003584563724288", again.GetString("player_lastSeen"));
        Assert.False(again.HasKey("gone"));
        // A key read with the wrong kind answers the default.
        Assert.Equal(7f, again.GetFloat("money", 7f));
        Assert.Equal(-1, again.GetInt("player_lastSeen", -1));

        var text = File.ReadAllText(Path.Combine(dir, Preferences.FileName));
        Assert.Contains("\"int\"", text);
        Assert.Contains("\"money\": 250", text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp")); // written through a temporary file and renamed
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": 5}")]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), content);
        var lines = new List<string>();
        void Capture(LogLevel l, string s) => lines.Add(s);
        Log.Written += Capture;
        try
        {
            var p = new Preferences(dir);
            Assert.Equal(100, p.GetInt("money", 100));
        }
        finally { Log.Written -= Capture; }
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.damaged-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(lines, l => l.Contains("damaged") && l.Contains("moved aside"));
    }

    [Fact]
    public void One_malformed_entry_costs_only_itself()
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName),
            "{\"int\": {\"money\": 900, \"bad\": \"x\"}, \"float\": {}, \"string\": {\"s\": \"t\"}}");
        var p = new Preferences(dir);
        Assert.Equal(900, p.GetInt("money"));
        Assert.False(p.HasKey("bad"));
        Assert.Equal("t", p.GetString("s"));
    }
}
