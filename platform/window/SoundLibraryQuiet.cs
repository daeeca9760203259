using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// Keeps the Linux sound library's own messages off the terminal. Looking for a device it prints a
/// dozen lines about missing cards to standard error on any machine without one; the game already
/// says, once and in its log, that it plays silently. Elsewhere, or without that library, nothing happens.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    static bool _done;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The library's handler is variadic; a handler that reads none of the arguments is safe to give it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try { SetErrorHandler(&Ignore); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
