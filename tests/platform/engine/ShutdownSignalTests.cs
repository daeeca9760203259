/*
 * Runs the real game as a child process, waits until its output shows that play has begun, sends
 * it a signal with the kill command, and checks that it exits with 0 after writing its save. The
 * checks cover both the output and the preferences left in the data folder.
 */
using System.Diagnostics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A logout, Ctrl+C or a plain kill ends the game as closing its window does: with the quit save.</summary>
[Collection(OutOfProcess.Collection + "ShutdownSignalTests")]
public class ShutdownSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_terminating_signal_during_play_saves_and_quits(string signal)
    {
        var dir = TestEngine.NewTempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TestEngine.GameAssembly.Location, "--headless", "--autoplay", "--seconds", "100000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Read in the background from the start, since a child that fills an unread pipe would
        // block.
        var stderr = game.StandardError.ReadToEndAsync();
        // Wait until the game plays (the first floor is up), then signal it.
        string? line;
        var seen = new System.Text.StringBuilder();
        while ((line = game.StandardOutput.ReadLine()) != null)
        {
            seen.AppendLine(line);
            if (line.Contains("First floor loaded")) break;
        }
        // Null means the output ended, so the game stopped before the floor loaded.
        Assert.NotNull(line);
        await Task.Delay(1500);
        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
        // The rest is drained while waiting for the exit, for the same reason as stderr; joined to
        // the lines already seen, it gives the whole output.
        var rest = game.StandardOutput.ReadToEndAsync();
        // A game that ignores the signal would play on for 100000 seconds, so it is killed before
        // the test fails.
        if (!game.WaitForExit(30_000)) { game.Kill(true); Assert.Fail("the game did not quit on SIG" + signal); }
        var output = seen + await rest;
        var errors = await stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{output}\n{errors}");
        Assert.Contains($"SIG{signal} received; saving and quitting", output);
        Assert.Contains("[ENGINE] Stopped after", output);
        var prefs = new Preferences(dir);
        Assert.True(prefs.HasKey("player_lastSeen"));
        Assert.True(prefs.HasKey("money"));
    }
}
