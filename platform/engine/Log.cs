using System.Globalization;

namespace HappyMall.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: standard output and a log file, each line stamped with the real time.
/// <see cref="Enabled"/> turns both off; <see cref="Written"/> sees every line even then, which is
/// how tests read what the game said.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;

    public static bool Enabled { get; set; } = true;
    public static bool ToConsole { get; set; } = true;
    public static event Action<LogLevel, string>? Written;

    /// <summary>Sends lines to a file from now on (null closes it).</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Formats with the invariant culture, as every number the game prints.</summary>
    public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!Enabled) return;
        string stamp = Engine.HasCurrent ? Time.RealTime.ToString("F2", CultureInfo.InvariantCulture) : "-";
        string line = $"[{stamp}] {Tag(level)} {message}";
        lock (Gate)
        {
            if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    static string Tag(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
}
