using System.Diagnostics;

namespace HappyMall.Platform;

/// <summary>A face in a font file: the path and, for collections, which face.</summary>
public readonly record struct FontSource(string Path, int Index, string Family);

/// <summary>No font on the machine covers Chinese.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message) : base(message) { }
}

/// <summary>
/// Finds a font for the game's Chinese texts through fontconfig, preferring a simplified-Chinese
/// sans-serif regular face (so characters take their mainland forms).
/// </summary>
public static class FontLocator
{
    public const string Package = "fonts-noto-cjk";

    public static string MissingMessage =>
        $"No Chinese font was found through fontconfig (fc-list :lang=zh). Install the package {Package} " +
        $"(sudo apt-get install {Package}) or another font that covers Chinese.";

    /// <summary>The best Chinese face on the machine, or throws <see cref="FontNotFoundException"/>.</summary>
    public static FontSource FindChinese()
    {
        var best = Candidates("zh-cn").Concat(Candidates("zh"))
            .Where(c => File.Exists(c.Path))
            .OrderByDescending(Score)
            .FirstOrDefault();
        if (best.Path == null) throw new FontNotFoundException(MissingMessage);
        return best;
    }

    static int Score(FontSource c)
    {
        var f = c.Family;
        int s = 0;
        if (f.Contains("SC", StringComparison.Ordinal) || f.Contains("CN", StringComparison.Ordinal)) s += 8;
        if (f.Contains("Sans", StringComparison.OrdinalIgnoreCase)) s += 4;
        if (f.Contains("Mono", StringComparison.OrdinalIgnoreCase)) s -= 6;
        if (c.Path.Contains("Regular", StringComparison.OrdinalIgnoreCase)) s += 2;
        if (c.Path.Contains("Bold", StringComparison.OrdinalIgnoreCase)) s -= 1;
        return s;
    }

    /// <summary>Faces fontconfig lists for a language; empty when fontconfig is missing.</summary>
    static List<FontSource> Candidates(string lang)
    {
        var list = new List<FontSource>();
        string output;
        try
        {
            var psi = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}|%{family[0]}|%{style[0]}\\n");
            psi.ArgumentList.Add(":lang=" + lang);
            using var p = Process.Start(psi);
            if (p == null) return list;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception) { return list; } // no fontconfig
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 4) continue;
            if (!parts[3].Contains("Regular", StringComparison.OrdinalIgnoreCase) && !parts[3].Contains("Normal", StringComparison.OrdinalIgnoreCase)
                && !parts[3].Contains("Book", StringComparison.OrdinalIgnoreCase)) continue;
            if (!int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index)) index = 0;
            list.Add(new FontSource(parts[0], index, parts[2]));
        }
        return list;
    }
}
