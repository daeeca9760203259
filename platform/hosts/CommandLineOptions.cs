using System.Globalization;

namespace HappyMall.Platform;

/// <summary>The game's command line. Every option is listed by <see cref="Usage"/>.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; private set; }
    public float? Seconds { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? Screenshot { get; private set; }
    public string? LogFile { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? InputScript { get; private set; }
    /// <summary>The script's text, read and checked line by line while parsing the options.</summary>
    public string? InputScriptText { get; private set; }
    public string? Report { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>Window only: each frame advances exactly 1/60 s of game time, and frames come as fast as
    /// they are drawn (repeatable, and quicker than real time for tests and recordings).</summary>
    public bool FixedStep { get; private set; }
    /// <summary>Window only: after every frame this file holds the frames drawn and the game time, for a
    /// tool that drives the window from outside and must wait for frames, not wall-clock time.</summary>
    public string? FrameFile { get; private set; }
    /// <summary>Start in this scene instead of the game's first one (tools and visual checks).</summary>
    public string? StartScene { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Switches that later systems read (for example a scripted player), by name without dashes.</summary>
    public HashSet<string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>Flags the game accepts besides the engine's own; registered before parsing.</summary>
    public static readonly Dictionary<string, string> ExtraFlags = new(StringComparer.Ordinal);

    /// <summary>The span --seconds accepts: at least a few frames, at most about eleven days.</summary>
    public const float MinSeconds = 0.1f;
    public const float MaxSeconds = 1_000_000f;

    public static string Usage()
    {
        var lines = new List<string>
        {
            "Usage: HappyMall [options]",
            "  (no options)       play in a window; the save lives in the user's data folder",
            "  --headless         run without a window, sound or GPU, on a simulated clock",
            $"  --seconds N        run N seconds of game time ({MinSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}), then quit as a player would",
            "  --data-dir DIR     where preferences.json and game.log live",
            "  --screenshot FILE  save a PNG of the last frame (window only)",
            "  --fixed-step       window: every frame advances 1/60 s of game time, as fast as frames draw",
            "  --frames FILE      window: after every frame, FILE holds the frames drawn and the game time",
            "  --log FILE         write the log here instead of DIR/game.log",
            "  --seed N           seed of the shared random generator (default 1)",
            "  --input FILE       replay a script of timed pointer and key input",
            "  --report FILE      at exit, write a JSON report of the run",
            "  --bench            run the benchmarks and print their figures",
            "  --scene NAME       start in the named scene instead of the splash (tools, checks)",
            "  --help             show this text",
        };
        foreach (var (flag, text) in ExtraFlags.OrderBy(e => e.Key, StringComparer.Ordinal))
            lines.Add($"  --{flag,-17}{text}");
        return string.Join('\n', lines);
    }

    /// <summary>Parses the arguments; a bad option or a missing file throws with a message for the player.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"option {a} needs a value");
                if (args[i + 1].Trim().Length == 0) throw new ArgumentException($"option {a} needs a value, not an empty text");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--seconds":
                {
                    var v = Value();
                    // Written so that NaN fails too.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= MinSeconds && s <= MaxSeconds))
                        throw new ArgumentException($"--seconds needs a number of seconds from {MinSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not '{v}'");
                    o.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                        throw new ArgumentException($"--seed needs a whole number, not '{v}'");
                    o.Seed = s;
                    break;
                }
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--log": o.LogFile = Value(); break;
                case "--frames": o.FrameFile = Value(); break;
                case "--report": o.Report = Value(); break;
                case "--scene": o.StartScene = Value(); break;
                case "--input":
                    o.InputScript = Value();
                    if (!File.Exists(o.InputScript)) throw new ArgumentException($"input script not found: {o.InputScript}");
                    o.InputScriptText = HappyMall.Platform.InputScript.ReadChecked(o.InputScript);
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) && ExtraFlags.ContainsKey(a[2..])) { o.Flags.Add(a[2..]); break; }
                    throw new ArgumentException($"unknown option '{a}' (see --help)");
            }
        }
        if (o.Screenshot != null && o.Headless)
            throw new ArgumentException("--screenshot needs the window; leave out --headless");
        if (o.FrameFile != null && o.Headless)
            throw new ArgumentException("--frames needs the window; leave out --headless");
        return o;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/happy-mall, else ~/.local/share/happy-mall.</summary>
    public string ResolveDataDirectory()
    {
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "happy-mall");
    }
}
