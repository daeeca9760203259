using System.Runtime.InteropServices;
using System.Text;

namespace HappyMall.Platform;

/// <summary>
/// Creates, writes and syncs a new file through the C library's own calls on Linux, where a save
/// would otherwise make a handle object each time. Any failure (or another system) answers false
/// with nothing left behind, and the caller takes the ordinary path, which reports the error as usual.
/// </summary>
static unsafe partial class RawNewFile
{
    const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;
    const int Interrupted = 4;
    const int ReadWriteForAll = 0x1B6; // 0666, narrowed by the umask as for any new file

    static readonly bool Available = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    sealed class NativeName(string path)
    {
        public readonly string Path = path;
        public readonly byte[] Bytes = Encoding.UTF8.GetBytes(path + "\0");
    }

    // Each store writes one temporary name, so the last name's bytes are nearly always the ones wanted.
    static NativeName? s_last;

    /// <summary>Writes <paramref name="bytes"/> into a file made at <paramref name="path"/> (which must not
    /// exist) and, when <paramref name="sync"/>, syncs it to disk; false when it could not, with no file
    /// left at the name.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, bool sync = true)
    {
        if (!Available) return false;
        var name = Volatile.Read(ref s_last);
        if (name == null || !ReferenceEquals(name.Path, path)) Volatile.Write(ref s_last, name = new NativeName(path));
        fixed (byte* p = name.Bytes)
        {
            int fd;
            do fd = open(p, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
            if (fd < 0) return false;
            bool done = WriteAll(fd, bytes) && (!sync || fsync(fd) == 0);
            done &= close(fd) == 0;
            if (!done) unlink(p);
            return done;
        }
    }

    static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            nint written = 0;
            while (written < bytes.Length)
            {
                nint n = write(fd, start + written, bytes.Length - written);
                if (n > 0) written += n;
                else if (n == 0 || Marshal.GetLastPInvokeError() != Interrupted) return false;
            }
        }
        return true;
    }

    [LibraryImport("libc", SetLastError = true)] private static partial int open(byte* path, int flags, int mode);
    [LibraryImport("libc", SetLastError = true)] private static partial nint write(int fd, byte* buffer, nint count);
    [LibraryImport("libc", SetLastError = true)] private static partial int fsync(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int unlink(byte* path);
}
