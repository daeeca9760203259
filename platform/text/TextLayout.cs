namespace HappyMall.Platform;

/// <summary>One laid-out line: a range of the text's UTF-16 units and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines that fit a width: Latin text breaks at spaces (a word longer than the line
/// is cut), Chinese breaks between any two characters except before closing punctuation, and
/// '\n' always breaks.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; a <paramref name="maxWidth"/> of 0 or less never wraps.</summary>
    public static void Wrap(string text, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0;
        int breakAt = -1;          // index where the next line would start after a break opportunity
        float widthAtBreak = 0;    // width of the line up to that break (trailing spaces excluded)
        int prevBreakAt = -1;      // the opportunity before it, for when punctuation takes one back
        float prevWidthAtBreak = 0;
        int i = 0;
        while (i < text.Length)
        {
            int c = Codepoints.At(text, i, out int units);
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, TrimmedWidth(text, lineStart, i, width, size)));
                i += units;
                lineStart = i; width = 0; breakAt = prevBreakAt = -1;
                continue;
            }
            float advance = TextMetrics.Advance(c, size);
            bool wide = TextMetrics.IsWide(c);
            // A wide character may start a new line unless it is closing punctuation.
            if (IsClosing(c) && breakAt == i) { breakAt = prevBreakAt; widthAtBreak = prevWidthAtBreak; }
            else if (wide && i > lineStart && breakAt != i) { prevBreakAt = breakAt; prevWidthAtBreak = widthAtBreak; breakAt = i; widthAtBreak = width; }
            if (maxWidth > 0 && width + advance > maxWidth && i > lineStart && c != ' ')
            {
                int next = breakAt > lineStart ? breakAt : i;
                float lineWidth = breakAt > lineStart ? widthAtBreak : width;
                lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, next) - lineStart, TrimmedWidth(text, lineStart, next, lineWidth, size)));
                lineStart = next;
                prevBreakAt = -1;
                while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                breakAt = -1;
                width = MeasureRange(text, lineStart, i, size);
            }
            width += advance;
            i += units;
            if (c == ' ' || (wide && !IsOpening(c)))
            {
                prevBreakAt = breakAt; prevWidthAtBreak = widthAtBreak;
                breakAt = i; widthAtBreak = width; // trailing spaces come off when the line is cut
            }
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, TrimmedWidth(text, lineStart, text.Length, width, size)));
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    static float MeasureRange(string text, int from, int to, float size)
    {
        float w = 0;
        for (int i = from; i < to;)
        {
            int c = Codepoints.At(text, i, out int units);
            w += TextMetrics.Advance(c, size);
            i += units;
        }
        return w;
    }

    static float TrimmedWidth(string text, int start, int end, float width, float size)
    {
        for (int i = end - 1; i >= start && text[i] == ' '; i--) width -= TextMetrics.Advance(' ', size);
        return MathF.Max(0, width);
    }

    // Punctuation that must not begin a line, and that must not end one.
    static bool IsClosing(int c) => c is '，' or '。' or '！' or '？' or '、' or '：' or '；' or '）' or '」' or '』' or '》' or '】' or '…' or ',' or '.' or '!' or '?' or ')';
    static bool IsOpening(int c) => c is '（' or '「' or '『' or '《' or '【';
}

internal static class Codepoints
{
    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int At(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { units = 2; return char.ConvertToUtf32(c, s[i + 1]); }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
