namespace HappyMall.Platform;

/// <summary>
/// Widths and heights of text at a size, from the game's font, or from a plain model (CJK
/// characters one em wide, Latin about half) when the machine has no Chinese font.
/// </summary>
public static class TextMetrics
{
    public static float Advance(int codepoint, float size)
    {
        var face = Fonts.Face;
        if (face != null) return face.AdvanceEm(codepoint) * size;
        if (codepoint == ' ') return 0.28f * size;
        return IsWide(codepoint) ? size : 0.55f * size;
    }

    /// <summary>Distance from the top of a line to its baseline.</summary>
    public static float Ascent(float size)
    {
        var face = Fonts.Face;
        return face != null ? face.Ascender / (float)face.UnitsPerEm * size : 0.88f * size;
    }

    public static float LineHeight(float size)
    {
        var face = Fonts.Face;
        return face != null ? (face.Ascender - face.Descender + face.LineGap) / (float)face.UnitsPerEm * size : 1.2f * size;
    }

    /// <summary>Characters that set one em wide and may break a line on either side (CJK scripts and
    /// full-width punctuation).</summary>
    public static bool IsWide(int c)
        => c >= 0x2E80 && (c <= 0x9FFF || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF)
                           || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0x20000 && c <= 0x3FFFF));

    /// <summary>Width of a whole string on one line.</summary>
    public static float Width(string text, float size)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, size);
        return w;
    }
}
