/*
 * Checks text from line breaking up to the label and down to the font beneath it. TextLayout.Wrap
 * yields ranges into the text for a font size and a width, and its line widths agree with
 * TextMetrics.Width. Labels take plain text, numbers and formats, and must show the latest of them
 * to reads and layout alike. The last test depends on the machine it runs on, which must have a
 * Chinese font.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class TextTests
{
    static string[] Wrap(string text, float widthInEms)
    {
        var lines = new List<TextLine>();
        // The width is given in ems, so a width of 4 holds four Chinese characters at any font
        // size.
        TextLayout.Wrap(text, 10f, widthInEms * 10f, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    // Chinese breaks between any two characters, but closing punctuation never starts a line.
    [Theory]
    [InlineData("欢乐商场欢乐商场", 3.5f, new[] { "欢乐商", "场欢乐", "商场" })]
    [InlineData("购买速度，容量", 4f, new[] { "购买速", "度，容量" })]
    [InlineData("第一行\n第二行", 10f, new[] { "第一行", "第二行" })]
    [InlineData("免费", 0f, new[] { "免费" })]
    [InlineData("", 5f, new[] { "" })]
    public void Chinese_wraps_per_character(string text, float width, string[] expected)
    {
        using var t = new TestEngine();
        // At width 4 the comma would open the second line, so 度 moves down with it. A width of 0
        // does not wrap, and empty text still gives one empty line.
        Assert.Equal(expected, Wrap(text, width));
    }

    [Fact]
    public void Latin_wraps_at_spaces_and_cuts_only_words_longer_than_the_line()
    {
        using var t = new TestEngine();
        float em = 10f;
        // The margin keeps rounding from pushing the last letter off the line.
        float fits = TextMetrics.Width("Level 12", em) / em + 0.01f;
        Assert.Equal(new[] { "Level 12", "Level 13" }, Wrap("Level 12 Level 13", fits));
        var lines = new List<TextLine>();
        TextLayout.Wrap("Level 12 Level 13", em, fits * em, lines);
        Assert.Equal(TextMetrics.Width("Level 12", em), lines[0].Width, 3); // the space at the cut is not counted
        var cut = Wrap("Supercalifragilistic", TextMetrics.Width("Super", em) / em + 0.01f);
        Assert.True(cut.Length > 1);
        // Cutting inside a word drops nothing, unlike a cut at a space.
        Assert.Equal("Supercalifragilistic", string.Concat(cut));
        Assert.All(cut, l => Assert.True(TextMetrics.Width(l, em) <= TextMetrics.Width("Super", em) + 0.1f));
    }

    [Fact]
    public void A_label_measures_headless_and_formats_numbers_in_the_invariant_culture_only_on_change()
    {
        using var f = new UiFixture();
        var label = Ui.Text(f.Canvas.Owner, "Cash", "", 40f, Colour.White, Ui.Center, default, new(170f, 400f));
        label.SetNumber(1234567, "n0");
        Assert.Equal("1,234,567", label.Text);
        var shown = label.Text;
        label.SetNumber(1234567, "n0");
        Assert.Same(shown, label.Text); // same value: no new string
        label.SetFormat("{0}/{1}", 3, 10);
        Assert.Equal("3/10", label.Text);
        label.SetNumber(-8000);
        Assert.Equal("-8000", label.Text);
        // The quoted parts are literal text; the one decimal rounds 252.25 up to 252.3.
        label.SetNumber(252.25f, "'SPEED: '0.0' km/h'");
        Assert.Equal("SPEED: 252.3 km/h", label.Text);
        shown = label.Text;
        label.SetNumber(252.25f, "'SPEED: '0.0' km/h'");
        Assert.Same(shown, label.Text);
        label.SetNumber(252.2f, "'SPEED: '0.0' km/h'");
        Assert.Equal("SPEED: 252.2 km/h", label.Text);

        label.Text = "站在区域里一秒钟"; // 8 characters of 40 units in a 170-unit-wide rect: 4 a line
        f.T.Frames(1);
        Assert.Equal(2, label.Lines.Count);
        Assert.Equal(160f, label.TextSize.X, 1);
        label.ShrinkToFit = true;
        // Two lines of size 40 are taller than 40, so the font has to shrink.
        label.Rect.SizeDelta = new(170f, 40f);
        f.T.Frames(1);
        Assert.True(label.UsedFontSize < 40f && label.TextSize.Y <= 40.5f);
    }

    // Numbers are written out only when read; whatever was set last is what reads and layout see.
    [Fact]
    public void A_number_set_unread_is_what_a_later_read_or_layout_sees()
    {
        using var f = new UiFixture();
        var label = Ui.Text(f.Canvas.Owner, "Count", "", 40f, Colour.White, Ui.Center, default, new(1000f, 60f));
        label.SetNumber(5);
        label.Text = "满";
        label.SetNumber(5); // the same number again, after a plain text: shown again
        Assert.Equal("5", label.Text);
        label.SetNumber(70);
        // Replaces the pending 70, which was never read.
        label.SetFormat("{0}:{1:00}", 2, 7);
        label.Text = "2:07"; // equal to the pending number's text: no change
        label.SetNumber(1234567, "n0");
        f.T.Frames(1);
        // Checked before Text is read, so the layout must have turned the pending number into text
        // by itself.
        Assert.Equal(TextMetrics.Width("1,234,567", 40f), label.TextSize.X, 2);
        Assert.Equal("1,234,567", label.Text);
    }

    [Fact]
    public void The_system_font_collection_yields_a_face_with_every_character_the_game_shows()
    {
        var face = Fonts.Require(); // throws, naming fonts-noto-cjk, when the machine has no Chinese font
        Assert.Contains("fonts-noto-cjk", FontLocator.MissingMessage);
        foreach (var r in "欢乐商场升级领取免费最高级土豪加速复活再来一次0123456789,/:%".EnumerateRunes())
            Assert.True(face.HasGlyph(r.Value), $"no glyph for {r}");
        // The character is one em wide, which the wrapping widths above count on.
        Assert.Equal(1f, face.AdvanceEm('商'), 2);

        var source = Fonts.Source;
        var bytes = File.ReadAllBytes(source.Path);
        // A font file that is not a collection has no face to extract, so these checks run only
        // for a collection.
        if (FontCollection.IsCollection(bytes))
        {
            // Index counts from 0, so it must stay below the face count.
            Assert.True(FontCollection.FaceCount(bytes) > source.Index);
            var standalone = FontCollection.ExtractFace(bytes, source.Index);
            Assert.False(FontCollection.IsCollection(standalone));
            Assert.True(new FontFace(standalone).HasGlyph('场'));
            Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(bytes, 999));
        }
    }
}
