/*
 * Checks which player names are refused, how the word list is parsed and when it is read again.
 * The list's source is static, so the constructor puts a small list in place before each case and
 * Dispose goes back to the shipped one; tests that need other text call UseSource themselves.
 */
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

public sealed class ForbiddenWordsTests : IDisposable
{
    /// <summary>
    /// Covers a comment line, two words on one line parted by "、", a blank line and a word alone on
    /// its line.
    /// </summary>
    const string List = "-- names we refuse\nabc、d e f\n\n官方";

    public ForbiddenWordsTests() => ForbiddenWords.UseSource(_ => List);
    public void Dispose() => ForbiddenWords.UseSource(null);

    [Theory]
    [InlineData("x A B c", true)]      // whitespace removed, case ignored
    [InlineData("ABCDEF", true)]
    [InlineData("xDEF\u3000y", true)]  // the list's own inner spaces are dropped too
    [InlineData("我是官方人员", true)]
    [InlineData("ab c", true)]
    [InlineData("ab", false)]
    [InlineData("names we refuse", false)] // a comment line is not a word
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_name_is_forbidden_when_it_holds_a_listed_word(string? name, bool forbidden)
    {
        Assert.Equal(forbidden, ForbiddenWords.isForbidden(name));
        // An allowed name comes back unchanged, and so does null, which counts as allowed.
        Assert.Equal(forbidden ? "玩家" : name, ForbiddenWords.CheckedName(name!, "玩家"));
    }

    [Theory]
    [InlineData("\uFEFF-- comment\nabc、def\n")]
    [InlineData("\uFEFF-- comment\r\nabc、def\r\n")]
    [InlineData("-- comment\rabc\r\n、、 def 、\n")]
    public void The_list_may_start_with_a_byte_order_mark_and_use_any_line_ending(string text)
    {
        var words = new HashSet<string>();
        ForbiddenWords.Parse(text, words);
        Assert.Equal(new[] { "abc", "def" }, words.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_list_with_no_words_is_read_again_at_every_check()
    {
        string text = "-- nothing yet\n\n";
        int reads = 0;
        // The lambda reads the variable, so assigning text later changes what the next read
        // returns.
        ForbiddenWords.UseSource(_ => { reads++; return text; });
        Assert.False(ForbiddenWords.isForbidden("abc"));
        Assert.False(ForbiddenWords.isForbidden("abc"));
        Assert.Equal(2, reads);

        text = "abc";
        Assert.True(ForbiddenWords.isForbidden("abc"));
        Assert.True(ForbiddenWords.isForbidden("abc"));
        // The third check reads the new text and finds a word; the fourth uses the words already
        // held, so the count stops at 3.
        Assert.Equal(3, reads);
    }

    [Fact]
    public void A_missing_list_forbids_nothing_and_is_reported_once()
    {
        int reads = 0;
        // Null means no list at all. Unlike a list without words it is not tried again: two
        // checks, one read.
        ForbiddenWords.UseSource(_ => { reads++; return null; });
        using var log = new LogCapture();
        Assert.False(ForbiddenWords.isForbidden("abc"));
        Assert.Equal("abc", ForbiddenWords.CheckedName("abc", "玩家"));
        Assert.Single(log.Lines, l => l.Contains("[NAMES]"));
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_shipped_list_is_read_from_the_data_folder()
    {
        ForbiddenWords.UseSource(null);
        Assert.True(ForbiddenWords.isForbidden("官方 客服小王"));
        Assert.False(ForbiddenWords.isForbidden("小明"));
        Assert.NotEmpty(ForbiddenWords.Words);
        Assert.DoesNotContain(ForbiddenWords.Words, w => w.StartsWith("--", StringComparison.Ordinal) || w.Contains('\uFEFF'));
    }
}
