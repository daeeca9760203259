using System.Diagnostics;

namespace HappyMall.Tests;

/// <summary>
/// Runs the built game as an ordinary user, so that file permissions mean what they say: root reads
/// and writes everything. As root the game is started through setpriv with the "nobody" ids, and
/// its data folder is handed to that user; as anyone else it runs as that user.
/// </summary>
static class Unprivileged
{
    const string Nobody = "65534";

    static readonly Lazy<bool> Root = new(() => RunTool("id", "-u").Trim() == "0");
    static string? Setpriv => new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    /// <summary>Why such a test cannot mean anything here, or null.</summary>
    public static string? SkipReason => Root.Value && Setpriv == null
        ? "running as root without setpriv: permissions would not apply, so the case is not run"
        : null;

    /// <summary>The game's build as the other user can reach it. The checkout may sit in a folder only
    /// root can enter (a private temporary clone), so as root the build is copied once into the shared
    /// temporary folder and opened to everyone.</summary>
    static readonly Lazy<string> GameCopy = new(() =>
    {
        var built = Path.GetDirectoryName(TestEngine.GameAssembly.Location)!;
        if (!Root.Value) return TestEngine.GameAssembly.Location;
        var copy = TestEngine.NewTempDir();
        RunTool("cp", "-a", built + "/.", copy);
        RunTool("chmod", "-R", "a+rX", copy);
        OpenToEveryone(copy);
        return Path.Combine(copy, Path.GetFileName(TestEngine.GameAssembly.Location));
    });

    /// <summary>Every folder from the temporary root down to this one can be entered by anyone.</summary>
    static void OpenToEveryone(string dir)
    {
        var root = Path.GetFullPath(Path.GetTempPath());
        for (var d = Path.GetFullPath(dir); d.Length > root.Length && d.StartsWith(root, StringComparison.Ordinal); d = Path.GetDirectoryName(d)!)
            RunTool("chmod", "a+rx", d);
    }

    /// <summary>A new data folder the game's user owns.</summary>
    public static string NewDataDirectory()
    {
        var dir = TestEngine.NewTempDir();
        if (Root.Value) { RunTool("chown", "-R", $"{Nobody}:{Nobody}", dir); OpenToEveryone(dir); }
        return dir;
    }

    /// <summary>Gives what the test made in the folder to the game's user.</summary>
    public static void HandOver(string path)
    {
        if (Root.Value) RunTool("chown", "-R", $"{Nobody}:{Nobody}", path);
    }

    public static GameProcess.Result Run(string home, IEnumerable<string> args, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Root.Value)
        {
            psi.FileName = Setpriv!;
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameCopy.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return GameProcess.Run(psi, timeoutSeconds);
    }

    static string RunTool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

/// <summary>A case about file permissions: skipped, with the reason, where they cannot apply.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute() { if (Unprivileged.SkipReason is { } why) Skip = why; }
}
