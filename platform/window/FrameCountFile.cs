using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace HappyMall.Platform;

/// <summary>
/// For a tool that drives the window from outside (a test sending real pointer events through the X
/// server): after every frame the file holds "frames gameSeconds", so the tool can wait for frames
/// to pass rather than for wall-clock time, which a loaded machine stretches. Rewritten in place
/// from one buffer: the frame loop allocates nothing for it.
/// </summary>
internal sealed class FrameCountFile : IDisposable
{
    readonly SafeFileHandle _file;
    readonly byte[] _line = new byte[48];

    FrameCountFile(SafeFileHandle file) => _file = file;

    /// <summary>The file for <paramref name="path"/>, or null when none was asked for; one that cannot
    /// be made stops the start.</summary>
    public static FrameCountFile? Open(string? path)
    {
        if (path == null) return null;
        try { return new FrameCountFile(File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { throw new StorageException($"--frames {path} cannot be written: {ex.Message}", ex); }
    }

    public void Write(int frames, double gameSeconds)
    {
        var line = _line.AsSpan();
        frames.TryFormat(line, out int n, default, CultureInfo.InvariantCulture);
        line[n++] = (byte)' ';
        gameSeconds.TryFormat(line[n..], out int m, "F3", CultureInfo.InvariantCulture);
        n += m;
        line[n++] = (byte)'\n';
        // Both figures only grow, so each line covers the one before it.
        RandomAccess.Write(_file, line[..n], 0);
    }

    public void Dispose() => _file.Dispose();
}
