using System.Runtime.InteropServices;
using Zarnik.Platform;

namespace Zarnik.Desktop.Pointer;

/// <summary>
/// Left-button presses on Windows, counted in the game window's own message handler (put in front
/// of the window's handler, which gets every message after it). Windows sends the message only for
/// presses over the window, and the handler runs while the window polls, so nothing is left to drain.
/// </summary>
internal sealed unsafe class Win32PressCounter : IPressCounter
{
    private const string User32 = "user32.dll";
    private const int WindowProcIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonDoubleClick = 0x0203;

    // One game window per process; the handler is a plain function, so its state is static.
    private static IntPtr s_window;
    private static IntPtr s_previous;
    private static int s_presses;

    public static Win32PressCounter? Open(DiagnosticLog log, IntPtr window)
    {
        if (window == IntPtr.Zero || s_window != IntPtr.Zero) return null;
        delegate* unmanaged<IntPtr, uint, nuint, nint, nint> handler = &Handle;
        s_previous = SetWindowLongPtrW(window, WindowProcIndex, (IntPtr)handler);
        if (s_previous == IntPtr.Zero)
        {
            log.Write("Pointer: the window's messages could not be read; quick clicks and taps may be missed.");
            return null;
        }
        s_window = window;
        return new Win32PressCounter();
    }

    public void Drain()
    {
    }

    public int TakePresses() => Interlocked.Exchange(ref s_presses, 0);

    public void Dispose()
    {
        if (s_window == IntPtr.Zero) return;
        SetWindowLongPtrW(s_window, WindowProcIndex, s_previous);
        s_window = IntPtr.Zero;
    }

    [UnmanagedCallersOnly]
    private static nint Handle(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonDoubleClick) s_presses++;
        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [DllImport(User32)] private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);
    [DllImport(User32)] private static extern nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);
}
