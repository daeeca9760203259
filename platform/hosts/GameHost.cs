namespace HappyMall.Platform;

/// <summary>
/// Starts a run from the command line: parses the options, checks the files the run needs, holds
/// the data folder, opens the log, creates the engine, lets the game boot, drives the chosen host
/// and writes the report at exit. Anything wrong at start ends it with one line and exit code 2,
/// before the game runs; a terminating signal ends it like closing the window, with the quit save.
/// </summary>
public static class GameHost
{
    public const int StartFailed = 2;

    public static int Run(string[] args, GameInfo game)
    {
        CommandLineOptions options;
        try { options = CommandLineOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"HappyMall: {ex.Message}");
            Console.Error.WriteLine(CommandLineOptions.Usage());
            return StartFailed;
        }
        if (options.Help) { Console.WriteLine(CommandLineOptions.Usage()); return 0; }
        if (options.Bench) return BenchmarkRunner.RunAll(Console.Out, game.Assembly);
        if (options.StartScene != null && SceneRegistry.Discover(game.Assembly).Find(options.StartScene) == null)
            return Refuse($"no scene named '{options.StartScene}'");

        string dataDir;
        try
        {
            dataDir = options.ResolveDataDirectory();
            StartupChecks.DataFolder(dataDir);
            if (options.Report != null) StartupChecks.ReportPath(options.Report);
        }
        catch (Exception ex) when (ex is StorageException or ArgumentException or NotSupportedException)
        {
            return Refuse(ex.Message);
        }

        using var folder = DataFolderLock.TryAcquire(dataDir, out var lockProblem);
        if (folder == null) return Refuse(lockProblem);

        var logPath = options.LogFile ?? Path.Combine(dataDir, "game.log");
        try { Log.OpenFile(logPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"cannot write the log file {logPath}: {ex.Message}");
        }
        using var signals = new ShutdownSignals();
        try
        {
            Log.Info($"[ENGINE] Starting ({(options.Headless ? "headless" : "window")}), data in {dataDir}, seed {options.Seed}");
            return options.Headless ? RunHeadless(options, dataDir, game, signals) : WindowHost.Run(options, dataDir, game, signals);
        }
        catch (StorageException ex)
        {
            // Raised while the engine opens the save, before the game has run.
            return Refuse(ex.Message);
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    static int Refuse(string problem)
    {
        Console.Error.WriteLine($"HappyMall: {problem}");
        return StartFailed;
    }

    static int RunHeadless(CommandLineOptions options, string dataDir, GameInfo game, ShutdownSignals signals)
    {
        using var engine = new Engine(new EngineOptions { Seed = options.Seed, DataDirectory = dataDir, GameAssembly = game.Assembly }) { Options = options };
        engine.Preferences.RemoveLeftoverTempFiles();
        // An hour of play passes here in seconds: the periodic saves need not wait for the disk (the
        // quit save still does).
        engine.Preferences.SyncBackgroundSaves = false;
        signals.Attach(engine);
        if (options.InputScriptText != null) engine.InputSource = new InputScript(options.InputScriptText, engine.Screen);
        Start(engine, options, game.Boot);
        HeadlessHost.Run(engine, options.Seconds ?? 60f);
        return Finish(engine, options, signals);
    }

    /// <summary>Boots the game, or loads the scene named on the command line in its place.</summary>
    internal static void Start(Engine engine, CommandLineOptions options, Action<Engine> boot)
    {
        if (options.StartScene == null) { boot(engine); return; }
        if (engine.Scenes.Registry.Find(options.StartScene) == null)
            Log.Error($"[ENGINE] Scene '{options.StartScene}' is not in the scene registry.");
        engine.Scenes.LoadAsync(options.StartScene);
    }

    /// <summary>Quits the game (it saves) and writes the report; returns the exit code: 1 when the
    /// report could not be written after all.</summary>
    internal static int Finish(Engine engine, CommandLineOptions options, ShutdownSignals signals)
    {
        if (signals.Received is { } signal) Log.Info($"[ENGINE] {signal} received; saving and quitting.");
        engine.DeliverQuit();
        int code = 0;
        if (options.Report != null)
        {
            try { engine.Report.Write(engine, options.Report); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[ENGINE] Could not write the report {options.Report}: {ex.Message}");
                Console.Error.WriteLine($"HappyMall: could not write the report {options.Report}: {ex.Message}");
                code = 1;
            }
        }
        Log.Info($"[ENGINE] Stopped after {engine.Clock.FrameCount} frames, {engine.Clock.GameTime:F1} s of game time, {engine.ExceptionCount} exceptions");
        return code;
    }
}
