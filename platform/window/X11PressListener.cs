using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// Sees every press of the primary button on the X display, even one released before the window
/// library polls again. That library applies a press and its release from the same poll one after
/// the other, so its button state is "up" on both sides and a quick tap (a touchpad's, or a click sent
/// by a tool) leaves no trace there. This is a second connection to the X server of our own that asks
/// for the input extension's raw button events on the root window: the server sends those to every
/// client that asks, without taking them from anyone (the window's own button events can be selected
/// by one client only, and that is the window library). Raw events say which button, not where: the
/// caller decides whether the pointer is over the game.
/// </summary>
internal sealed unsafe class X11PressListener : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15; // XI_RawButtonPress
    const int AllMasterDevices = 1;
    const int XEventSize = 192; // the event union: 24 longs
    // Field offsets on a 64-bit system: the generic event cookie, and the raw event its data points to.
    const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    IntPtr _display;
    readonly int _opcode;
    readonly IntPtr _event;
    readonly byte[] _buttonMap;
    readonly int _buttons;

    X11PressListener(IntPtr display, int opcode, byte[] buttonMap, int buttons)
    {
        _display = display;
        _opcode = opcode;
        _buttonMap = buttonMap;
        _buttons = buttons;
        _event = Marshal.AllocHGlobal(XEventSize);
    }

    /// <summary>A listener on the display the window is on, or null (with one log line saying why) where
    /// there is no X server, no input extension of version 2.1 or later, or no library to reach them.</summary>
    public static X11PressListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        try { return Open(out why) ?? Unavailable(why); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable(ex.Message);
        }
    }

    static X11PressListener? Unavailable(string? why)
    {
        Log.Info("[ENGINE] Quick taps are seen only as the window library sees them: " + why);
        return null;
    }

    static X11PressListener? Open(out string? why)
    {
        if (IntPtr.Size != 8) { why = "raw input is read on 64-bit systems only"; return null; }
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) { why = "no X display to connect to"; return null; }
        why = Select(display, out int opcode);
        if (why != null) { XCloseDisplay(display); return null; }
        // Raw events name the physical button; the pointer's mapping says which one is the primary.
        var map = new byte[256];
        int buttons = XGetPointerMapping(display, map, map.Length);
        return new X11PressListener(display, opcode, map, buttons);
    }

    /// <summary>Asks for raw button presses of the master pointers; null when the server agreed.</summary>
    static string? Select(IntPtr display, out int opcode)
    {
        if (!XQueryExtension(display, "XInputExtension", out opcode, out _, out _)) return "the X server has no input extension";
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return "the X server's input extension is older than 2.1";
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        var selection = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)mask };
        // Xlib's default error handler ends the process; a refusal here must only turn the listener off.
        _setupError = 0;
        var previous = XSetErrorHandler(&RecordError);
        XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
        XSync(display, false);
        XSetErrorHandler(previous);
        return _setupError == 0 ? null : $"the X server refused raw button events (error {_setupError})";
    }

    static int _setupError;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int RecordError(IntPtr display, IntPtr error)
    {
        _setupError = Marshal.ReadByte(error, 32); // XErrorEvent.error_code
        return 0;
    }

    /// <summary>Reads what the server sent since the last call; true when the primary button was
    /// pressed in that time. Reads only what has arrived: never waits, allocates nothing.</summary>
    public bool TakePress()
    {
        if (_display == IntPtr.Zero) return false;
        bool pressed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            if (Marshal.ReadInt32(_event, CookieEventType) == RawButtonPress
                && IsPrimary(Marshal.ReadInt32(Marshal.ReadIntPtr(_event, CookieData), RawDetail)))
                pressed = true;
            XFreeEventData(_display, _event);
        }
        return pressed;
    }

    bool IsPrimary(int physical) => physical >= 1 && physical <= _buttons ? _buttonMap[physical - 1] == 1 : physical == 1;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, byte[] map, int length);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
