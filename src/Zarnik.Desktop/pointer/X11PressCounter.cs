/*
 * Counts left-button presses from the X server over a private display connection that shares no
 * event queue with the game window. Open makes the connection, checks that XInput2 is there and
 * asks for raw presses on the root window; when any step fails it returns null, having closed what
 * it opened. Each frame Drain empties the event queue and adds the presses that belong to the game
 * to _presses, and TakePresses then hands over that total and zeroes it. Dispose closes the
 * connection, after which Drain does nothing.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Pointer;

/// <summary>
/// Left-button presses on X11 (and XWayland), read as XInput2 raw button events over a connection
/// of its own: raw events reach every client that asks for them on the root window, whatever the
/// window under the pointer, so a press counts only while the game's window has the focus and the
/// pointer is over it.
/// </summary>
internal sealed unsafe class X11PressCounter : IPressCounter
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    /// <summary>
    /// Serves both as the event type compared in Drain and as the bit number set in Open's
    /// selection mask.
    /// </summary>
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly nuint _root;
    /// <summary>
    /// The server assigns extension opcodes at run time, so the value comes from XQueryExtension
    /// and tells XInput events from those of other extensions.
    /// </summary>
    private readonly int _opcode;
    private int _presses;

    private X11PressCounter(IntPtr display, nuint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
    }

    public static X11PressCounter? Open(DiagnosticLog log)
    {
        const string fallback = "; quick clicks and taps may be missed.";
        // The field offsets in the structs below hold for 64-bit Xlib only. This exit writes no
        // log line, unlike the ones that follow.
        if (IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("Pointer: libX11 could not be loaded" + fallback);
            return null;
        }
        if (display == IntPtr.Zero)
        {
            log.Write("Pointer: the X display could not be opened for button events" + fallback);
            return null;
        }
        try
        {
            var major = 2;
            var minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                log.Write("Pointer: the X server has no XInput2" + fallback);
                _ = XCloseDisplay(display);
                return null;
            }
            var root = XDefaultRootWindow(display);
            var mask = stackalloc byte[4];
            // Event 15 lands in byte 15 >> 3 = 1, at bit 15 & 7 = 7, so mask[1] becomes 0x80.
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var select = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, root, &select, 1) != 0)
            {
                log.Write("Pointer: the X server refused raw button events" + fallback);
                _ = XCloseDisplay(display);
                return null;
            }
            // Xlib buffers requests; flushing starts the selection now instead of at some later
            // call.
            _ = XFlush(display);
            return new X11PressCounter(display, root, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Imports bind on their first call, so a missing libXi shows up only at
            // XIQueryVersion, when the display is already open and has to be closed.
            log.Write("Pointer: libXi could not be loaded" + fallback);
            _ = XCloseDisplay(display);
            return null;
        }
    }

    public void Drain()
    {
        if (_display == IntPtr.Zero) return;
        var pressed = 0;
        XEvent ev;
        // XNextEvent blocks on an empty queue, so XPending has to report an event before each
        // read.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            // The payload is fetched last, only for XInput events. When XGetEventData returns 0
            // nothing was claimed, so skipping XFreeEventData is right.
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType == RawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == LeftButton) pressed++;
            XFreeEventData(_display, cookie);
        }
        // Focus and position are checked once for the whole batch, as they stand now: three queued
        // presses count as three or as none.
        if (pressed > 0 && PointerOnFocusedWindow()) _presses += pressed;
    }

    public int TakePresses()
    {
        var n = _presses;
        _presses = 0;
        return n;
    }

    /// <summary>The pointer is over the game window's drawing area and the window has the focus.</summary>
    private bool PointerOnFocusedWindow()
    {
        if (!Raylib.IsWindowFocused()) return false;
        // Gives the pointer in root coordinates; 0 means it is on another screen.
        if (XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) == 0) return false;
        var origin = Raylib.GetWindowPosition();
        // With the window at (100, 50), a pointer at (130, 60) becomes (30, 10).
        x -= (int)origin.X;
        y -= (int)origin.Y;
        return x >= 0 && y >= 0 && x < Raylib.GetScreenWidth() && y < Raylib.GetScreenHeight();
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    // Xlib's event union: 24 longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent
    {
        /// <summary>
        /// 192 bytes. XNextEvent fills the whole union, so a smaller buffer would be overrun.
        /// </summary>
        public fixed long Pad[24];
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XGenericEventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XIRawEvent
    {
        /// <summary>
        /// Valid only between XGetEventData and XFreeEventData, since it lies in the cookie's
        /// payload.
        /// </summary>
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
