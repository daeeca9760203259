/*
 * Starts the game with bad options, bad input scripts, a folder in use or files it may not touch,
 * and checks the exit code and the message on the error stream. Most cases call GameHost.Run
 * inside the test process through RunInProcess, which captures Console.Error; the permission cases
 * run a separate unprivileged process instead. Several tests also check that the data folder was
 * left alone, by looking for the preferences file or comparing its text.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>Whatever is wrong with the command line or the files a run needs, the start ends with one
/// line naming the problem and exit code 2, before anything runs, and never with a stack trace.</summary>
public class StartupFaultTests
{
    /// <summary>
    /// Gives the exit code and all that was written to Console.Error. Boot is replaced by an empty
    /// action, so a start that wrongly succeeds does not boot the game's content.
    /// </summary>
    static (int code, string error) RunInProcess(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // The tuple is built from left to right, so the error text is read only after Run has
        // returned. Console.Error belongs to the whole process, hence the restore even when Run
        // throws.
        try { return (GameHost.Run(args, HappyMall.Core.Program.Game with { Boot = _ => { } }), err.ToString()); }
        finally { Console.SetError(old); }
    }

    public static TheoryData<string, string[], string> CommandLines()
    {
        // One plain file serves two cases: given as the data folder itself, and as the parent of a
        // report path, where a folder would be needed.
        var file = Path.Combine(TestEngine.NewTempDir(), "a-file");
        File.WriteAllText(file, "x");
        return new()
        {
            { "no data folder", new[] { "--data-dir", "" }, "needs a value" },
            { "not a folder", new[] { "--data-dir", "/proc/self" }, "data folder" },
            { "a file as folder", new[] { "--data-dir", file }, "is a file" },
            { "log to a full device", new[] { "--log", "/dev/full" }, "log file" },
            { "log to a folder", new[] { "--log", Path.GetTempPath() }, "log file" },
            { "report to a folder", new[] { "--report", Path.GetTempPath() }, "is a folder" },
            { "report under a file", new[] { "--report", Path.Combine(file, "r.json") }, "is a file" },
            { "report to a full device", new[] { "--report", "/dev/full" }, "cannot be written" },
            { "seconds NaN", new[] { "--seconds", "NaN" }, "0.1 to 1000000" },
            { "seconds too short", new[] { "--seconds", "1e-9" }, "0.1 to 1000000" },
            { "seconds for ever", new[] { "--seconds", "1e12" }, "0.1 to 1000000" },
            { "seconds negative", new[] { "--seconds", "-1" }, "0.1 to 1000000" },
            { "seconds not a number", new[] { "--seconds", "abc" }, "0.1 to 1000000" },
        };
    }

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_bad_option_or_unusable_path_ends_the_start_with_exit_2(string why, string[] options, string said)
    {
        var args = new List<string> { "--headless", "--seconds", "1" };
        // Cases about the data folder bring their own; the others get a fresh one, so that only
        // the option under test can be at fault.
        if (!options.Contains("--data-dir")) args.AddRange(new[] { "--data-dir", TestEngine.NewTempDir() });
        // The case's options come last: for "--seconds NaN" the line holds a valid "--seconds 1"
        // first, and the later value must still be refused.
        args.AddRange(options);
        var (code, error) = RunInProcess(args.ToArray());
        Assert.True(code == 2, $"{why}: exit {code}");
        Assert.Contains("HappyMall:", error);
        Assert.Contains(said, error);
    }

    [Theory]
    [InlineData("0.5 tap 540 960\n1 jump 3 4\n", 2, "unknown command")]
    [InlineData("0.5 key NoSuchKey\n", 1, "unknown key")]
    [InlineData("0.5 key 7\n", 1, "unknown key")]
    [InlineData("# ok\n0.5 press 540\n", 2, "expected a number")]
    [InlineData("NaN tap 1 2\n", 1, "expected a number")]
    [InlineData("0.5 tap 1 2\n1 release\n2 tap 1 2 3 4 5 6\n", 3, "too many")]
    [InlineData("\u0001\u0002\u00ff\u0000\u0007 garbage\n", 1, "expected a number")]
    public void A_bad_input_script_names_its_line_before_anything_runs(string script, int line, string said)
    {
        var dir = TestEngine.NewTempDir();
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script);
        var (code, error) = RunInProcess("--headless", "--seconds", "1", "--data-dir", dir, "--input", path);
        Assert.Equal(2, code);
        Assert.Contains($"line {line}:", error);
        Assert.Contains(said, error);
        // One script holds a NUL character, which must not reach the terminal through the message.
        Assert.DoesNotContain("\u0000", error);
        Assert.False(File.Exists(Path.Combine(dir, Preferences.FileName))); // nothing ran
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_says_so_and_leaves_it_alone()
    {
        var dir = TestEngine.NewTempDir();
        // Held until the test ends. The run below is in the same process, so the lock must also
        // refuse a second holder there.
        using var first = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(first);
        var (code, error) = RunInProcess("--headless", "--seconds", "1", "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains("in use", error);
        Assert.False(File.Exists(Path.Combine(dir, Preferences.FileName)));
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_says_so_and_exits_non_zero()
    {
        var data = TestEngine.NewTempDir();
        // Only the path is made here, not the folder. The start has to create it, or the Delete in
        // Boot would throw.
        var reports = Path.Combine(TestEngine.NewTempDir(), "reports");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // The folder checked at start is gone by the end: a file stands where it was.
        try
        {
            // Boot runs after the report path was checked, which makes it the place to break that
            // path. Directory.Delete without the recursive flag also needs the folder to be empty,
            // so the check may leave nothing behind in it.
            code = GameHost.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data, "--report", Path.Combine(reports, "r.json") },
                HappyMall.Core.Program.Game with { Boot = _ => { Directory.Delete(reports); File.WriteAllText(reports, ""); } });
        }
        finally { Console.SetError(old); }
        // 1 and not 2: the run itself took place, and only its ending failed.
        Assert.Equal(1, code);
        Assert.Contains("could not write the report", err.ToString());
        Assert.DoesNotContain("   at ", err.ToString());
    }

    public enum Fault { ReadOnlyFolder, UnreadableStore, UnwritableLog }

    /// <summary>
    /// Permission bits do not hold back root, so these cases need an account without privileges.
    /// </summary>
    [UnprivilegedTheory]
    [InlineData(Fault.ReadOnlyFolder, "cannot write to the data folder")]
    [InlineData(Fault.UnreadableStore, "cannot read the save")]
    [InlineData(Fault.UnwritableLog, "cannot write the log file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_or_file_the_player_cannot_use_ends_the_start_with_exit_2(Fault fault, string said)
    {
        var home = Unprivileged.NewDataDirectory();
        var dir = Path.Combine(home, "data");
        Directory.CreateDirectory(dir);
        var store = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(store, "{\"int\":{\"money\":4321}}");
        // No --log option is passed below, so the log case relies on the game writing to this file
        // in its data folder by default.
        File.WriteAllText(Path.Combine(dir, "game.log"), "");
        Unprivileged.HandOver(dir);
        switch (fault)
        {
            // Read and execute still let the player list the folder and open the save; only
            // creating or replacing files in it is refused.
            case Fault.ReadOnlyFolder: File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute); break;
            case Fault.UnreadableStore: File.SetUnixFileMode(store, UnixFileMode.None); break;
            case Fault.UnwritableLog: File.SetUnixFileMode(Path.Combine(dir, "game.log"), UnixFileMode.UserRead); break;
        }
        var run = Unprivileged.Run(home, new[] { "--headless", "--seconds", "5", "--data-dir", dir });
        // The rights come back before the asserts, because the save is read again below and would
        // stay unreadable in the UnreadableStore case.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains(said, run.Error);
        Assert.DoesNotContain("Unhandled exception", run.Error);
        Assert.Equal("{\"int\":{\"money\":4321}}", File.ReadAllText(store)); // the save is untouched
    }
}
