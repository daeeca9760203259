using System.Reflection;
using HappyMall.Platform;

namespace HappyMall.Tests;

/// <summary>A headless engine for one test: its own scene registry, an optional data folder, a
/// captured log. Dispose it at the end of the test.</summary>
public sealed class TestEngine : IDisposable
{
    public Engine Engine { get; }
    public SceneRegistry Scenes { get; }
    public List<string> LogLines { get; } = new();
    public string? DataDirectory { get; }
    readonly Action<LogLevel, string> _capture;
    readonly bool _logWas;

    /// <summary>The game's assembly: where its scenes, templates and sounds are found.</summary>
    public static Assembly GameAssembly => typeof(HappyMall.Core.Program).Assembly;

    public TestEngine(SceneRegistry? scenes = null, string? dataDirectory = null, int seed = 1, bool useData = false)
    {
        Scenes = scenes ?? new SceneRegistry();
        if (useData && dataDirectory == null) dataDirectory = NewTempDir();
        DataDirectory = dataDirectory;
        _capture = (level, line) => { lock (LogLines) LogLines.Add(line); };
        Log.Written += _capture;
        _logWas = Log.ToConsole;
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Scenes = Scenes, DataDirectory = dataDirectory, Seed = seed, GameAssembly = GameAssembly });
    }

    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public Scene Scene => Engine.Scenes.ActiveScene;

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int n) => HeadlessHost.Frames(Engine, n);
    public void Seconds(float realSeconds) => HeadlessHost.RealSeconds(Engine, realSeconds);

    public void Dispose()
    {
        Engine.Dispose();
        Log.Written -= _capture;
        Log.ToConsole = _logWas;
    }
}
