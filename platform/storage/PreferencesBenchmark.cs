namespace HappyMall.Platform;

/// <summary>The periodic save as the game's thread pays for it: a store the size of a played game's
/// (a few hundred keys, some long texts), one value changed, then handed to the background writer;
/// and the same store written and synced in place, as quit and the explicit saves do.</summary>
internal sealed class PreferencesBenchmark : IBenchmark
{
    public string Name => "prefs";

    public void Run(BenchmarkWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-bench", "prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new Preferences(dir);
            Fill(prefs);
            int money = 0;
            output.Measure("prefs.backgroundSave", 20, 300, () =>
            {
                prefs.SetInt("money", ++money);
                prefs.SaveInBackground();
            });
            prefs.Flush();
            output.Measure("prefs.save", 5, 40, () =>
            {
                prefs.SetInt("money", ++money);
                prefs.Save();
            });
            output.Figure("prefs.fileSize", new FileInfo(Path.Combine(dir, Preferences.FileName)).Length, "bytes");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Fill(Preferences prefs)
    {
        for (int i = 0; i < 160; i++) prefs.SetInt($"Shop{i % 12}_Level{i}", i * 37);
        for (int i = 0; i < 40; i++) prefs.SetFloat($"Site{i}_Progress", i * 0.37f);
        for (int i = 0; i < 30; i++) prefs.SetString($"Stamp{i}", (5249003584563724288L + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        prefs.SetString("QuestData", string.Concat(Enumerable.Repeat("{\"id\":\"q\",\"n\":12,\"done\":false},", 40)));
    }
}
