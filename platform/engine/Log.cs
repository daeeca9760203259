using System.Globalization;

namespace HappyMall.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: standard output and a log file, each line stamped with the real time.
/// <see cref="Enabled"/> turns both off; <see cref="Written"/> sees every line even then, which is
/// how tests read what the game said. Lines for the file are kept in a buffer and written in order
/// a few times a second, when the file closes, and before the process ends or crashes.
/// </summary>
public static class Log
{
    static readonly Lock Gate = new();
    static StreamWriter? _file;
    static string? _filePath;
    static string? _fileFailure;
    // The file's flusher thread runs while its generation is current; a new file (or none) retires it.
    static readonly object FlushSignal = new();
    static int _fileGeneration;
    static bool _exitHooked;
    const int FlushMilliseconds = 250;

    public static bool Enabled { get; set; } = true;
    public static bool ToConsole { get; set; } = true;
    public static event Action<LogLevel, string>? Written;
    /// <summary>Whether a line goes anywhere (out, or to a listener): a line put together from figures
    /// need not be when nothing takes it.</summary>
    public static bool Wanted => Enabled || Written != null;
    /// <summary>Why the last write to the log file failed, or null while it works.</summary>
    public static string? FileFailure { get { lock (Gate) return _fileFailure; } }

    /// <summary>Sends lines to a file from now on (null closes it). A file that cannot be opened throws
    /// (IOException, UnauthorizedAccessException); one that fails later is reported once, on the console,
    /// and written to again with the next line.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            RetireFlusher();
            if (_file != null) FlushFile();
            try { _file?.Dispose(); }
            catch (IOException) { } // its last lines could not be written; said so already
            _file = null;
            _filePath = path;
            _fileFailure = null;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1), NoBom, BufferChars);
            // A log that cannot take its first line (a full disk, /dev/full) is refused now, not at random later.
            try
            {
                file.WriteLine($"[-] INFO  [LOG] Log opened at {DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)}");
                file.Flush();
            }
            catch (IOException)
            {
                try { file.Dispose(); } catch (IOException) { }
                throw;
            }
            _file = file;
            StartFlusher();
            if (!_exitHooked)
            {
                _exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
                AppDomain.CurrentDomain.UnhandledException += static (_, _) => Flush();
            }
        }
    }

    // A thread of its own rather than a timer: the first timer of a process costs several
    // milliseconds of start-up, a thread a fraction of that.
    static void StartFlusher()
    {
        int generation = _fileGeneration;
        new Thread(() => FlushEvery(generation)) { IsBackground = true, Name = "Log flusher" }.Start();
    }

    static void RetireFlusher()
    {
        lock (FlushSignal)
        {
            _fileGeneration++;
            Monitor.PulseAll(FlushSignal);
        }
    }

    static void FlushEvery(int generation)
    {
        while (true)
        {
            lock (FlushSignal)
            {
                if (generation != _fileGeneration) return;
                Monitor.Wait(FlushSignal, FlushMilliseconds);
                if (generation != _fileGeneration) return;
            }
            Flush();
        }
    }

    static readonly System.Text.Encoding NoBom = new System.Text.UTF8Encoding(false);
    const int BufferChars = 32 * 1024;

    /// <summary>Writes the buffered lines to the log file now.</summary>
    public static void Flush()
    {
        lock (Gate) if (_file != null) FlushFile();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Formats with the invariant culture, as every number the game prints.</summary>
    public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    // The same with one to three values, which box and format only when the line goes somewhere.
    public static void InfoFormat<T0>(string format, T0 a) { if (Wanted) Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, a)); }
    public static void InfoFormat<T0, T1>(string format, T0 a, T1 b) { if (Wanted) Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, a, b)); }
    public static void InfoFormat<T0, T1, T2>(string format, T0 a, T1 b, T2 c) { if (Wanted) Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, a, b, c)); }
    public static void WarningFormat<T0>(string format, T0 a) { if (Wanted) Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, a)); }
    public static void WarningFormat<T0, T1>(string format, T0 a, T1 b) { if (Wanted) Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, a, b)); }
    public static void WarningFormat<T0, T1, T2>(string format, T0 a, T1 b, T2 c) { if (Wanted) Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, a, b, c)); }
    public static void ErrorFormat<T0>(string format, T0 a) { if (Wanted) Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, a)); }
    public static void ErrorFormat<T0, T1>(string format, T0 a, T1 b) { if (Wanted) Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, a, b)); }
    public static void ErrorFormat<T0, T1, T2>(string format, T0 a, T1 b, T2 c) { if (Wanted) Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, a, b, c)); }

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!Enabled) return;
        lock (Gate)
        {
            // The line is put together in one buffer kept for the purpose: no strings per line.
            var line = Compose(level, message);
            if (ToConsole && (_file == null || ShowsOnTerminal(level, message)))
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else StandardOutput.WriteLine(line);
            }
            if (_file != null) WriteToFile(line);
        }
    }

    static char[] _line = new char[256];

    // "[stamp] TAG   message", the stamp the real time in seconds with two decimals.
    static ReadOnlySpan<char> Compose(LogLevel level, string message)
    {
        int need = 64 + message.Length; // room for any stamp and the tag
        if (_line.Length < need) _line = new char[Math.Max(need, _line.Length * 2)];
        var buffer = _line.AsSpan();
        buffer[0] = '[';
        int n = 1;
        if (!Engine.HasCurrent) buffer[n++] = '-';
        else
        {
            Time.RealTime.TryFormat(buffer[n..], out int written, "F2", CultureInfo.InvariantCulture);
            n += written;
        }
        buffer[n++] = ']';
        buffer[n++] = ' ';
        Tag(level).AsSpan().CopyTo(buffer[n..]);
        n += 5;
        buffer[n++] = ' ';
        message.AsSpan().CopyTo(buffer[n..]);
        return buffer[..(n + message.Length)];
    }

    // A full disk or a vanished file costs the log, never the game.
    static void WriteToFile(ReadOnlySpan<char> line)
    {
        try { _file!.WriteLine(line); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { FileFailed(ex); }
    }

    static void FlushFile()
    {
        try
        {
            _file!.Flush();
            if (_fileFailure != null)
            {
                _fileFailure = null;
                _file.WriteLine($"[-] INFO  [LOG] Writing to {_filePath} works again; lines before this one may be missing.");
                _file.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { FileFailed(ex); }
    }

    static void FileFailed(Exception ex)
    {
        if (_fileFailure == null) Console.Error.WriteLine($"HappyMall: cannot write the log file {_filePath}: {ex.Message}; the game goes on.");
        _fileFailure = ex.Message;
    }

    /// <summary>
    /// While a log file takes every line, the terminal shows only the start line and real problems:
    /// warnings and errors the game tags with its area ("[CONFIG] …"). Untagged error-level lines
    /// are the game's developer traces; they stay in the file.
    /// </summary>
    public static bool ShowsOnTerminal(LogLevel level, string message)
    {
        if (level == LogLevel.Info) return message.StartsWith(StartLinePrefix, StringComparison.Ordinal);
        return message.Length > 1 && message[0] == '[';
    }

    public const string StartLinePrefix = "[ENGINE] Starting";

    static string Tag(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
}
