/*
 * Pins down the everyday behaviour of Preferences: values are set as int, float or text, saved to
 * one JSON file and read back by key and kind. Text can arrive as a string, as UTF-8 bytes or from
 * a producer that runs at a read or a save. A key lives under one kind at a time, so a later set
 * or a deletion replaces what was there. The tests mostly save through one Preferences and read
 * through a second on the same folder, which shows what is on disk.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class PreferencesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // produced as UTF-8 bytes
    public void A_deferred_text_is_written_once_per_save_and_read_as_it_is_now(bool utf8)
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        // Both producers read counter when they run, so the number in the text tells when that
        // was, and produced tells how often.
        int produced = 0, counter = 0;
        var buffer = new byte[32];
        Func<string> record = () => { produced++; return "record " + counter; };
        // The span points into the shared buffer and holds good until the producer runs again; 32
        // bytes leave room for texts such as 'record 5', which takes 8.
        Utf8Producer recordUtf8 = () => { produced++; return buffer.AsSpan(0, System.Text.Encoding.UTF8.GetBytes("record " + counter, buffer)); };
        void SetDeferred() { if (utf8) p.SetUtf8Deferred("QuestData", recordUtf8); else p.SetStringDeferred("QuestData", record); }
        for (counter = 1; counter <= 5; counter++) SetDeferred();
        // The loop ends with counter at 6, so it is put back to 5 before the save runs the
        // producer.
        counter = 5;
        Assert.True(p.HasKey("QuestData"));
        Assert.Equal(0, produced);
        p.Save();
        Assert.Equal(1, produced);
        Assert.Equal("record 5", new Preferences(dir).GetString("QuestData"));

        // Read between saves it is produced then; a later plain value or a deletion replaces it.
        SetDeferred();
        // Changed after the set: the read below runs the producer at that moment and gets 'record
        // 6', its second run.
        counter = 6;
        Assert.Equal("record 6", p.GetString("QuestData"));
        SetDeferred();
        p.SetInt("QuestData", 3);
        p.Save();
        // Still 2, from the first save and the one read: the producer replaced by the integer is
        // dropped without being run.
        Assert.Equal(2, produced);
        Assert.Equal(3, new Preferences(dir).GetInt("QuestData"));
        SetDeferred();
        p.DeleteKey("QuestData");
        p.Save();
        Assert.False(new Preferences(dir).HasKey("QuestData"));
        Assert.Equal(2, produced);
    }

    // A key put together in a buffer finds what the same key as a string does, also after a reload.
    [Fact]
    public void An_integer_is_found_by_its_key_in_a_buffer_as_by_the_string()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetInt("Burger_Speed_2", 3);
        p.SetFloat("Burger_Speed_3", 1.5f);
        p.Save();
        foreach (var prefs in new[] { p, new Preferences(dir) })
        {
            // The 14 characters from index 1 are 'Burger_Speed_2'; the x and y around them show
            // that the lookup keeps to the span.
            Assert.Equal(3, prefs.GetInt("xBurger_Speed_2y".AsSpan(1, 14)));
            Assert.Equal(7, prefs.GetInt("Burger_Speed_3".AsSpan(), 7)); // a float is no integer
            Assert.Equal(7, prefs.GetInt("Burger_Speed_".AsSpan(), 7));
        }
    }

    [Fact]
    public void Texts_set_as_utf8_make_the_same_file_as_strings()
    {
        string[] texts = { "5249003584563724288", "say \"hi\" \\ <b>&'", "欢乐商场 金库", "tab\tline\nend\u0001", "" };
        var asStrings = TestEngine.NewTempDir();
        var asUtf8 = TestEngine.NewTempDir();
        var s = new Preferences(asStrings);
        var u = new Preferences(asUtf8);
        for (int i = 0; i < texts.Length; i++)
        {
            // Plain and UTF-8 keys interleave, so the one key order of the section is checked too.
            s.SetString("b" + i, texts[i]); u.SetString("b" + i, texts[i]);
            s.SetString("a" + i, texts[i]);
            // The longer text goes in first under the same key, so bytes left in a reused buffer
            // would show up after the shorter one.
            u.SetUtf8("a" + i, System.Text.Encoding.UTF8.GetBytes("a much longer text that fills the buffer first"));
            u.SetUtf8("a" + i, System.Text.Encoding.UTF8.GetBytes(texts[i]));
            Assert.Equal(texts[i], u.GetString("a" + i));
        }
        s.Save(); u.Save();
        // Equal bytes need the same escaping and the same key order: a0 to a4 before b0 to b4,
        // though the a keys are UTF-8 in one store and strings in the other.
        Assert.Equal(File.ReadAllBytes(Path.Combine(asStrings, Preferences.FileName)), File.ReadAllBytes(Path.Combine(asUtf8, Preferences.FileName)));

        // Bytes that are no text are refused; a plain value or a deletion replaces a UTF-8 one.
        using (var t = new TestEngine())
        {
            // 0x31 is the digit 1, but 0xff occurs in no UTF-8 text, so the whole value is refused
            // and a0 keeps its old one.
            u.SetUtf8("a0", new byte[] { 0x31, 0xff });
            Assert.Contains(t.LogLines, l => l.Contains("[PREFS]") && l.Contains("'a0'"));
        }
        Assert.Equal(texts[0], u.GetString("a0"));
        u.SetInt("a0", 4);
        u.DeleteKey("a1");
        u.Save();
        var again = new Preferences(asUtf8);
        Assert.Equal(4, again.GetInt("a0"));
        // a0 held a text before it became an integer, so the empty default shows that the text is
        // gone from the file.
        Assert.Equal("", again.GetString("a0"));
        Assert.False(again.HasKey("a1"));
        Assert.Equal(texts[2], again.GetString("a2"));
    }

    [Fact]
    public void A_save_into_a_missing_folder_fails_with_the_reason_and_works_once_it_is_back()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetInt("money", 5);
        Directory.Delete(dir, true);
        using (new TestEngine())
        {
            Assert.False(p.Save());
            Assert.StartsWith($"could not write {p.FilePath}: ", p.SaveFailure);
            Assert.True(p.IsDirty);
            Directory.CreateDirectory(dir);
            // Nothing is set again: the store stayed dirty, so the 5 is still there to write.
            Assert.True(p.Save());
        }
        Assert.Null(p.SaveFailure);
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(5, new Preferences(dir).GetInt("money"));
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
        // The stored text is all digits, yet it is not parsed as a number.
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
        // Three depths of damage: broken syntax, a root that is an array, and a section that is a
        // number.
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), content);
        var lines = new List<string>();
        void Capture(LogLevel l, string s) => lines.Add(s);
        // The event outlives the test, so the handler is taken off in the finally block even when
        // an assertion throws; otherwise later log lines would still land in this list.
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

    // A set over a key already held answers the new value under the new kind only, also when the
    // file read in held the key under two kinds.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_set_leaves_the_key_under_its_own_kind_only(bool readInUnderTwoKinds)
    {
        var dir = TestEngine.NewTempDir();
        if (readInUnderTwoKinds)
            File.WriteAllText(Path.Combine(dir, Preferences.FileName),
                "{\"int\": {\"k\": 1}, \"float\": {\"k\": 2.5}, \"string\": {\"k\": \"x\"}}");
        var p = new Preferences(dir);
        if (!readInUnderTwoKinds) { p.SetString("k", "x"); p.SetFloat("k", 2.5f); p.SetInt("k", 1); }

        p.SetInt("k", 5);
        Assert.Equal((5, -1f, "none"), (p.GetInt("k"), p.GetFloat("k", -1f), p.GetString("k", "none")));
        // The first set moves k over from int and the second overwrites it within float, so a
        // change of kind and a plain overwrite are both covered.
        p.SetFloat("k", 0.5f);
        p.SetFloat("k", 0.25f);
        Assert.Equal((-1, 0.25f, "none"), (p.GetInt("k", -1), p.GetFloat("k"), p.GetString("k", "none")));
        p.SetString("k", "y");
        p.SetString("k", "z");
        Assert.Equal((-1, -1f, "z"), (p.GetInt("k", -1), p.GetFloat("k", -1f), p.GetString("k")));
        p.SetStringDeferred("k", () => "later");
        p.SetString("k", "now"); // replaces the producer
        Assert.Equal("now", p.GetString("k"));
        // Moves k from text to int, then overwrites it, so the save must write one entry, 8 under
        // int, and none under the other kinds.
        p.SetInt("k", 7);
        p.SetInt("k", 8);
        p.Save();

        var again = new Preferences(dir);
        Assert.Equal((8, -1f, "none"), (again.GetInt("k"), again.GetFloat("k", -1f), again.GetString("k", "none")));
    }
}
