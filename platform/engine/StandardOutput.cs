using System.Text;
using Microsoft.Win32.SafeHandles;

namespace HappyMall.Platform;

/// <summary>
/// The log's lines for standard output. Where the console would encode them as UTF-8 anyway (Linux
/// with a UTF-8 or unnamed character set in every locale setting), they are written straight to the
/// process's output as the same bytes: setting up the console's writer costs several milliseconds of
/// start-up for the one start line a run usually shows. Anywhere else, and once a write fails, the
/// console's writer takes them as before. Callers hold the log's lock.
/// </summary>
internal static class StandardOutput
{
    static bool _opened;
    static FileStream? _out;
    static byte[] _bytes = new byte[512];

    public static void WriteLine(ReadOnlySpan<char> line)
    {
        if (!_opened) { _opened = true; _out = OpenDirect(); }
        if (_out == null) { Console.Out.WriteLine(line); return; }
        int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_bytes.Length < need) _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, _bytes);
        _bytes[n++] = (byte)'\n';
        try { _out.Write(_bytes, 0, n); }
        catch (IOException)
        {
            // From now on the console decides what a failing output does, this line included.
            _out = null;
            Console.Out.WriteLine(line);
        }
    }

    static FileStream? OpenDirect()
    {
        if (!OperatingSystem.IsLinux() || !LocaleIsUtf8(Environment.GetEnvironmentVariable)) return null;
        try { return new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    // The console takes its encoding from the first locale setting that is set; every one that could
    // be read must name UTF-8 or no character set at all.
    internal static bool LocaleIsUtf8(Func<string, string?> setting)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LC_CTYPE", "LANG" })
        {
            var locale = setting(name);
            if (string.IsNullOrWhiteSpace(locale)) continue;
            int dot = locale.IndexOf('.');
            if (dot < 0) continue;
            int at = locale.IndexOf('@', dot);
            var charset = at < 0 ? locale[(dot + 1)..] : locale[(dot + 1)..at];
            if (!charset.Equals("UTF-8", StringComparison.OrdinalIgnoreCase) && !charset.Equals("utf8", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }
}
