/*
 * Covers what the game writes to a terminal: which log lines are shown, when output bytes are
 * written directly as UTF-8, and what is said when there is no display. The rules are tested as
 * plain functions with their surroundings passed in, and two tests start the real game as a child
 * process to check its exact output or its exit code.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>What a player who starts the game from a terminal gets to read there.</summary>
public class TerminalTests
{
    /// <summary>
    /// The level alone does not decide: an Info line can be shown and an Error line hidden. Both
    /// "UpgradeSlot Setup" and "[CONFIG]" are errors here, yet only the second is shown.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "[ENGINE] Starting (window), data in /x, seed 1", true)]
    [InlineData(LogLevel.Info, "First floor loaded", false)]
    [InlineData(LogLevel.Info, "[HAPTIC] Light", false)]
    [InlineData(LogLevel.Error, "UpgradeSlot Setup = FastFood_Speed_0", false)]   // a developer trace
    [InlineData(LogLevel.Error, "  MexicanRestaurant == 8", false)]
    [InlineData(LogLevel.Error, "[CONFIG] Config asset 'X' is missing", true)]
    [InlineData(LogLevel.Warning, "[PREFS] Could not save", true)]
    [InlineData(LogLevel.Error, "[ENGINE] Exception in Shop: boom", true)]
    public void TheTerminalShowsTheStartLineAndRealProblemsOnly(LogLevel level, string message, bool shown)
        => Assert.Equal(shown, Log.ShowsOnTerminal(level, message));

    /// <summary>
    /// The environment is passed in as a lookup that knows LANG and LC_ALL and gives null for other
    /// names, so the machine's own locale has no effect. A null or empty-handed lookup counts as
    /// UTF-8; one setting naming another character set is enough for false.
    /// </summary>
    [Theory]
    [InlineData("C.UTF-8", null, true)]
    [InlineData("zh_CN.utf8", null, true)]
    [InlineData("de_DE.UTF-8@euro", null, true)]
    [InlineData("en_US", null, true)]          // no character set: the console writes UTF-8 too
    [InlineData(null, null, true)]
    [InlineData("en_US.ISO-8859-1", null, false)]
    [InlineData("C.UTF-8", "ja_JP.eucJP", false)] // any setting the console might read decides against
    public void OutputIsWrittenStraightOnlyWhereTheConsoleWouldWriteUtf8(string? lang, string? lcAll, bool straight)
        => Assert.Equal(straight, StandardOutput.LocaleIsUtf8(name => name switch { "LANG" => lang, "LC_ALL" => lcAll, _ => null }));

    [Fact]
    public async Task TheStartLineReachesStandardOutputAsTheConsoleWritesIt()
    {
        // A name outside ASCII, since an ASCII path would have the same bytes in most encodings
        // and prove nothing.
        var dir = Path.Combine(TestEngine.NewTempDir(), "数据");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TestEngine.GameAssembly.Location, "--headless", "--seconds", "0.1", "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["LANG"] = "C.UTF-8";
        // Variables inherited from the test run could name another character set and overrule
        // LANG.
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment.Remove("LC_CTYPE");
        using var game = System.Diagnostics.Process.Start(psi)!;
        var output = new MemoryStream();
        // The raw bytes are copied, because StandardOutput's reader would decode them and hide a
        // byte order mark or a wrong encoding.
        var copy = game.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not stop");
        // The process can exit while bytes are still in the pipe; the copy ends only at the end of
        // the stream.
        await copy;
        Assert.Equal("", await errors);
        // Equality over the whole output also proves that no other line was printed.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes($"[-] INFO  [ENGINE] Starting (headless), data in {dir}, seed 1\n"), output.ToArray());
    }

    /// <summary>
    /// The socket flag answers the probe for a local display: ":0" passes only with it, while
    /// "remote:0" and a Wayland display pass without it.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("", null, false, false)]
    [InlineData(":0", null, false, false)]      // no X server behind the socket
    [InlineData(":0", null, true, true)]
    [InlineData(":99.0", null, true, true)]
    [InlineData("remote:0", null, false, true)] // a remote display is trusted
    [InlineData(null, "wayland-0", false, true)]
    public void AWindowIsTriedOnlyWithADisplay(string? display, string? wayland, bool socket, bool ok)
        => Assert.Equal(ok, DisplayCheck.Problem(display, wayland, _ => socket) == null);

    [Fact]
    public async Task WithoutADisplayTheWindowedGameSaysSoAndFails()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TestEngine.GameAssembly.Location, "--seconds", "1", "--data-dir", TestEngine.NewTempDir() }) psi.ArgumentList.Add(a);
        // Both are removed, since either one inherited from a desktop session would let the game
        // try a window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not stop");
        Assert.Equal(3, game.ExitCode); // its own answer, not a crash
        string errors = await stderr, output = await stdout;
        Assert.Contains(DisplayCheck.NoDisplayMessage, errors);
        // Text from the window library would mean that the game tried to open a window before
        // checking for a display.
        Assert.DoesNotContain("GLFW", output + errors);
    }
}
