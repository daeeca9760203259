/*
 * Checks how Preferences copes with bad files on disk and with saves that cannot be written. The
 * tests plant a file or an obstacle in a temporary folder and open the store there; its
 * constructor does the reading and the moving aside. Saved values are checked through a second
 * Preferences on the same folder, so values held in memory cannot hide a bad write. A file with
 * some bad entries leaves an 'entries-dropped' copy, while one unreadable as a whole leaves a
 * 'damaged' one.
 */
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>Whatever is on disk, the store either loads and saves again, or the file is kept aside;
/// and whatever goes wrong while saving, the game goes on and the file on disk stays whole.</summary>
public class PreferencesRepairTests
{
    /// <summary>
    /// The lines are read after the capture is disposed, so its list must stay usable past that
    /// point.
    /// </summary>
    static (Preferences prefs, IReadOnlyList<string> log) Open(string dir)
    {
        using var log = new LogCapture();
        return (new Preferences(dir), log.Lines);
    }

    static string Store(string dir) => Path.Combine(dir, Preferences.FileName);

    // Each file keeps "money" 900; the rest is what cannot be stored as it stands.
    [Theory]
    [InlineData("{\"int\":{\"money\":900},\"float\":{\"big\":1e39}}", "big")]
    [InlineData("{\"int\":{\"money\":900},\"float\":{\"big\":-1e39}}", "big")]
    [InlineData("{\"int\":{\"money\":900},\"float\":{\"big\":1e309}}", "big")]
    [InlineData("{\"int\":{\"money\":900,\"big\":3000000000}}", "big")]
    [InlineData("{\"int\":{\"money\":900,\"cash\":\"5000\"}}", "cash")]
    [InlineData("{\"int\":{\"money\":900,\"cash\":{\"a\":1}}}", "cash")]
    [InlineData("{\"int\":{\"money\":900,\"cash\":null}}", "cash")]
    [InlineData("{\"int\":{\"money\":900},\"string\":{\"s\":5}}", "s")]
    public void An_entry_that_cannot_be_stored_is_dropped_and_the_file_as_read_is_kept_aside(string content, string dropped)
    {
        // 1e39 is past the largest float (about 3.4e38), 1e309 past the largest double, and
        // 3000000000 past int.MaxValue, 2147483647; the other cases hold a value of the wrong JSON
        // kind.
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Store(dir), content);
        var (p, log) = Open(dir);
        Assert.Equal(900, p.GetInt("money"));
        Assert.False(p.HasKey(dropped));
        Assert.Contains(log, l => l.Contains($"'{dropped}'"));
        var copy = Assert.Single(Directory.GetFiles(dir, "preferences.entries-dropped-*.json"));
        Assert.Equal(content, File.ReadAllText(copy));

        p.SetFloat("f", 2.5f);
        Assert.True(p.Save());
        var again = new Preferences(dir);
        Assert.Equal(900, again.GetInt("money"));
        Assert.Equal(2.5f, again.GetFloat("f"));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(Store(dir))));
    }

    [Theory]
    [InlineData("{\"int\":{\"money\":1,\"money\":2}}")]
    [InlineData("{\"int\":{\"money\":1},\"int\":{\"money\":2}}")]
    public void A_key_given_twice_keeps_its_last_value_with_a_warning_and_a_copy(string content)
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Store(dir), content);
        var (p, log) = Open(dir);
        // The second case repeats the whole section rather than the key, and the later 2 wins
        // there as well.
        Assert.Equal(2, p.GetInt("money"));
        Assert.Contains(log, l => l.Contains("twice"));
        Assert.Single(Directory.GetFiles(dir, "preferences.entries-dropped-*.json"));
        Assert.True(p.Save());
    }

    [Theory]
    [InlineData("{\"int\":{\"money\":90")]                 // cut off mid-write
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"int\":[1,2]}")]
    public void A_damaged_file_is_moved_aside_and_two_damaged_starts_in_one_second_keep_both(string content)
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Store(dir), content);
        new Preferences(dir).Save();
        // The added space lets the two copies be told apart. The starts follow at once, so names
        // made from the time in whole seconds would collide and one copy would be lost.
        File.WriteAllText(Store(dir), content + " ");
        new Preferences(dir);
        var aside = Directory.GetFiles(dir, "preferences.damaged-*.json");
        Assert.Equal(2, aside.Length);
        Assert.Contains(aside, a => File.ReadAllText(a) == content);
        Assert.Contains(aside, a => File.ReadAllText(a) == content + " ");
    }

    [Fact]
    public void A_float_that_cannot_be_written_is_refused_and_the_old_value_kept()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetFloat("x", 1.5f);
        p.SetFloat("x", float.PositiveInfinity);
        // With no earlier value to fall back on, the refused NaN leaves no key at all.
        p.SetFloat("y", float.NaN);
        Assert.Equal(1.5f, p.GetFloat("x"));
        Assert.False(p.HasKey("y"));
        Assert.True(p.Save());
        Assert.Equal(1.5f, new Preferences(dir).GetFloat("x"));
    }

    /// <summary>
    /// Public because a public test method takes it as its parameter.
    /// </summary>
    public enum SaveFault { StoreIsAFolder, FolderGone }

    [Theory]
    [InlineData(SaveFault.StoreIsAFolder)] // no rename can replace a folder, not even for root
    [InlineData(SaveFault.FolderGone)]     // the temporary file cannot even be made
    public void A_failed_save_is_reported_once_keeps_the_store_dirty_and_the_next_save_retries(SaveFault fault)
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetInt("money", 5);
        Assert.True(p.Save());
        if (fault == SaveFault.StoreIsAFolder)
        {
            // The file must go first, as a folder cannot be created where a file of that name
            // stands.
            File.Delete(Store(dir));
            Directory.CreateDirectory(Store(dir));
        }
        else Directory.Delete(dir, true);
        using (var log = new LogCapture())
        {
            p.SetInt("money", 6);
            Assert.False(p.Save());
            Assert.False(p.Save());
            Assert.False(p.Save());
            Assert.True(p.IsDirty);
            Assert.Single(log.Lines, l => l.Contains("[PREFS]") && l.Contains("tries again"));

            if (fault == SaveFault.StoreIsAFolder) Directory.Delete(Store(dir));
            else Directory.CreateDirectory(dir);
            // No value is set again once the obstacle is gone: the 6 from before the failures is
            // still pending and is what this save writes.
            Assert.True(p.Save());
            Assert.Contains(log.Lines, l => l.Contains("works again"));
        }
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Equal(6, new Preferences(dir).GetInt("money"));
    }

    [Fact]
    public void A_leftover_temporary_file_that_cannot_be_replaced_does_not_block_saving()
    {
        var dir = TestEngine.NewTempDir();
        Directory.CreateDirectory(Store(dir) + ".tmp");
        // A folder with a file in it can be neither overwritten by a file nor removed by a plain
        // delete, so a save that counted on either would fail here.
        File.WriteAllText(Path.Combine(Store(dir) + ".tmp", "x"), "");
        var p = new Preferences(dir);
        p.SetInt("money", 7);
        Assert.True(p.Save());
        Assert.Equal(7, new Preferences(dir).GetInt("money"));
    }

    [Fact]
    public void A_file_a_killed_run_left_at_the_stores_own_temporary_name_is_replaced_on_every_kind_of_save()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        // TempPath gives the name the store itself uses, so the leftover stands where the next
        // save writes.
        File.WriteAllText(p.TempPath(), "half a save");
        p.SetInt("money", 8);
        Assert.True(p.Save());
        // The background save needs a leftover of its own, since the plain save above replaced the
        // first; Flush waits for the write before the folder is checked.
        File.WriteAllText(p.TempPath(), "half a save");
        p.SetInt("money", 9);
        p.SaveInBackground();
        Assert.True(p.Flush());
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Equal(9, new Preferences(dir).GetInt("money"));
    }
}
