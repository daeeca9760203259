namespace HappyMall.Platform;

/// <summary>
/// Starts a run from the command line: parses the options, opens the log and the data folder,
/// creates the engine, lets the game boot, drives the chosen host and writes the report at exit.
/// </summary>
public static class GameHost
{
    public static int Run(string[] args, GameInfo game)
    {
        CommandLineOptions options;
        try { options = CommandLineOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"HappyMall: {ex.Message}");
            Console.Error.WriteLine(CommandLineOptions.Usage());
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLineOptions.Usage()); return 0; }
        if (options.Bench) return BenchmarkRunner.RunAll(Console.Out, game.Assembly);
        if (options.StartScene != null && SceneRegistry.Discover(game.Assembly).Find(options.StartScene) == null)
        {
            Console.Error.WriteLine($"HappyMall: no scene named '{options.StartScene}'");
            return 2;
        }

        var dataDir = options.ResolveDataDirectory();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HappyMall: cannot use the data folder {dataDir}: {ex.Message}");
            return 2;
        }
        Log.OpenFile(options.LogFile ?? Path.Combine(dataDir, "game.log"));
        Log.Info($"[ENGINE] Starting ({(options.Headless ? "headless" : "window")}), data in {dataDir}, seed {options.Seed}");

        try
        {
            return options.Headless ? RunHeadless(options, dataDir, game) : WindowHost.Run(options, dataDir, game);
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    static int RunHeadless(CommandLineOptions options, string dataDir, GameInfo game)
    {
        using var engine = new Engine(new EngineOptions { Seed = options.Seed, DataDirectory = dataDir, GameAssembly = game.Assembly }) { Options = options };
        if (options.InputScript != null) engine.InputSource = InputScript.FromFile(options.InputScript, engine.Screen);
        Start(engine, options, game.Boot);
        HeadlessHost.Run(engine, options.Seconds ?? 60f);
        Finish(engine, options);
        return 0;
    }

    /// <summary>Boots the game, or loads the scene named on the command line in its place.</summary>
    internal static void Start(Engine engine, CommandLineOptions options, Action<Engine> boot)
    {
        if (options.StartScene == null) { boot(engine); return; }
        if (engine.Scenes.Registry.Find(options.StartScene) == null)
            Log.Error($"[ENGINE] Scene '{options.StartScene}' is not in the scene registry.");
        engine.Scenes.LoadAsync(options.StartScene);
    }

    internal static void Finish(Engine engine, CommandLineOptions options)
    {
        engine.DeliverQuit();
        if (options.Report != null) engine.Report.Write(engine, options.Report);
        Log.Info($"[ENGINE] Stopped after {engine.Clock.FrameCount} frames, {engine.Clock.GameTime:F1} s of game time, {engine.ExceptionCount} exceptions");
    }
}
