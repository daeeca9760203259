using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>The periodic save writes off the game's thread: what lands on disk is the state as it was
/// when the save was taken, the newest one wins, and a failure still reaches the game.</summary>
public class PreferencesBackgroundSaveTests
{
    static string Store(string dir) => Path.Combine(dir, Preferences.FileName);

    // Unsynced (a simulated host's periodic saves), they land the same: whole, in order, the newest last.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Background_saves_land_in_order_as_taken_and_the_engine_waits_for_them_at_its_end(bool synced)
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir) { SyncBackgroundSaves = synced };
        for (int money = 1; money <= 40; money++)
        {
            p.SetInt("money", money);
            Assert.True(p.SaveInBackground());
        }
        Assert.True(p.Flush());
        Assert.Equal(40, new Preferences(dir).GetInt("money"));

        // Taken as it was: a change after the save is not in that write, and not lost by it either.
        int counter = 1;
        p.SetStringDeferred("QuestData", () => "record " + counter);
        Assert.True(p.SaveInBackground());
        counter = 2;
        p.SetInt("money", 41);
        Assert.True(p.IsDirty);
        Assert.True(p.Flush());
        Assert.True(p.IsDirty);
        var onDisk = new Preferences(dir);
        Assert.Equal(40, onDisk.GetInt("money"));
        Assert.Equal("record 1", onDisk.GetString("QuestData"));
        // A plain save right behind a background one is the newer and stays.
        p.SaveInBackground();
        p.SetInt("money", 42);
        Assert.True(p.Save());
        Assert.Equal(42, new Preferences(dir).GetInt("money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        var engineDir = TestEngine.NewTempDir();
        using (var t = new TestEngine(dataDirectory: engineDir))
        {
            t.Engine.Preferences.SyncBackgroundSaves = synced;
            t.Engine.Preferences.SetInt("money", 7);
            t.Engine.Preferences.SaveInBackground();
        }
        Assert.Equal(7, new Preferences(engineDir).GetInt("money"));
    }

    [Fact]
    public void A_failed_background_write_is_reported_at_the_next_save_once_and_the_store_stays_dirty()
    {
        var dir = TestEngine.NewTempDir();
        var p = new Preferences(dir);
        p.SetInt("money", 5);
        Assert.True(p.Save());
        File.Delete(Store(dir));
        Directory.CreateDirectory(Store(dir)); // no rename can replace a folder
        using var log = new LogCapture();
        p.SetInt("money", 6);
        Assert.True(p.SaveInBackground()); // nothing has failed yet
        Assert.False(p.Flush());
        Assert.True(p.IsDirty);
        Assert.False(p.SaveInBackground());
        Assert.False(p.Flush());
        Assert.False(p.Save());
        Assert.Single(log.Lines, l => l.Contains(Store(dir)) && l.Contains("tries again"));

        Directory.Delete(Store(dir));
        Assert.False(p.SaveInBackground()); // still the last word, but this one is written
        Assert.True(p.Flush());
        Assert.Contains(log.Lines, l => l.Contains(Store(dir)) && l.Contains("works again"));
        Assert.Equal(6, new Preferences(dir).GetInt("money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
