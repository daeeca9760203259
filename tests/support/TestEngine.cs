using System.Reflection;
using HappyMall.Platform;

namespace HappyMall.Tests;

/// <summary>A headless engine for one test: its own scene registry, an optional data folder, a
/// captured log. Dispose it at the end of the test. An exception the loop catches fails the test
/// unless the test declared it (<see cref="ExpectExceptions{T}"/>).</summary>
public sealed class TestEngine : IDisposable
{
    public Engine Engine { get; }
    public SceneRegistry Scenes { get; }
    public List<string> LogLines { get; } = new();
    public string? DataDirectory { get; }
    /// <summary>Every exception the loop caught, in order.</summary>
    public List<Exception> CaughtExceptions { get; } = new();
    readonly List<Type> _expected = new();
    readonly Action<LogLevel, string> _capture;
    readonly bool _logWas;

    /// <summary>The game's assembly: where its scenes, templates and sounds are found.</summary>
    public static Assembly GameAssembly => typeof(HappyMall.Core.Program).Assembly;

    /// <param name="drawsFrames">Keep up to date what only the picture shows (limb poses), as a window would.</param>
    public TestEngine(SceneRegistry? scenes = null, string? dataDirectory = null, int seed = 1, bool useData = false, bool drawsFrames = false)
    {
        Scenes = scenes ?? new SceneRegistry();
        if (useData && dataDirectory == null) dataDirectory = NewTempDir();
        DataDirectory = dataDirectory;
        _capture = (level, line) => { lock (LogLines) LogLines.Add(line); };
        Log.Written += _capture;
        _logWas = Log.ToConsole;
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Scenes = Scenes, DataDirectory = dataDirectory, Seed = seed, GameAssembly = GameAssembly, DrawsFrames = drawsFrames });
        Engine.ExceptionCaught += (ex, _) => { lock (CaughtExceptions) CaughtExceptions.Add(ex); };
        EngineExceptionCheckAttribute.Track(this);
    }

    /// <summary>Declares that the loop will catch exceptions of type <typeparamref name="T"/> (or derived)
    /// in this test: they do not fail it, and the test fails if none comes.</summary>
    public void ExpectExceptions<T>() where T : Exception => _expected.Add(typeof(T));

    /// <summary>What differs between the caught exceptions and the declared ones (empty when they agree).</summary>
    internal IEnumerable<string> ExceptionProblems()
    {
        List<Exception> caught;
        lock (CaughtExceptions) caught = CaughtExceptions.ToList();
        foreach (var ex in caught)
            if (!_expected.Any(t => t.IsInstanceOfType(ex)))
                yield return $"unexpected {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}";
        foreach (var t in _expected)
            if (!caught.Any(t.IsInstanceOfType))
                yield return $"expected a {t.Name}, none was caught";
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
