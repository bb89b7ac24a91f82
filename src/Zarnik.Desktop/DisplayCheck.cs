/*
 * Probes the X display and its OpenGL driver through libraries loaded at run time, so that a start
 * that would crash can end in a readable sentence instead. Both checks answer null for "no
 * objection" and do so at once on systems other than Linux and FreeBSD. They differ when the probe
 * itself cannot be made: WhyNoWindow reports that as the reason, while WhyNoOpenGl lets it pass,
 * so a missing display or X11 library shows only in the former. Each opens its own display
 * connection and closes it again; they share no state.
 */
using System.Runtime.InteropServices;

namespace Zarnik.Desktop;

/// <summary>
/// Whether a window can be opened here. raylib does not survive a display it cannot open (it goes on
/// without a GL context and crashes), so on Linux the X display is tried first, through libX11.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // An empty variable counts as unset; the value read is otherwise used only in the message
        // below, since the open call finds the display itself.
        if (string.IsNullOrEmpty(display)) return "there is no display to open a window on (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 library has no XOpenDisplay";
            // A null name makes Xlib take the display from DISPLAY.
            var handle = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (handle == 0) return $"the display {display} cannot be opened";
            ((delegate* unmanaged<nint, int>)close)(handle);
            return null;
        }
        finally
        {
            // Runs on each return above, after the display is closed; the function pointers are
            // dead from here on.
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// Null when the X display gives the OpenGL the renderer needs (a 3.3 core context), otherwise
    /// why not. raylib does not survive a driver that cannot make one (it crashes inside its window
    /// set-up), so on Linux a context is made and dropped first, through GLX.
    /// </summary>
    public static string? WhyNoOpenGl()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            // The try that frees both libraries has not begun yet, so this return has to free the
            // first one itself.
            NativeLibrary.Free(x11);
            return "the OpenGL library (libGL.so.1) is not installed: install the graphics driver (on Debian and Ubuntu, libgl1 and libgl1-mesa-dri)";
        }
        try
        {
            // A missing export becomes a null pointer, so one test below covers them all before
            // the first call.
            nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;
            var open = (delegate* unmanaged<byte*, nint>)Export(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)Export(x11, "XCloseDisplay");
            var screenOf = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
            var setHandler = (delegate* unmanaged<nint, nint>)Export(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<nint, int, int>)Export(x11, "XSync");
            var free = (delegate* unmanaged<nint, int>)Export(x11, "XFree");
            var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(gl, "glXChooseFBConfig");
            var procAddress = (delegate* unmanaged<byte*, nint>)Export(gl, "glXGetProcAddressARB");
            var destroy = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
            var makePbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Export(gl, "glXCreatePbuffer");
            var dropPbuffer = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyPbuffer");
            var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Export(gl, "glXMakeContextCurrent");
            var getString = (delegate* unmanaged<uint, byte*>)Export(gl, "glGetString");
            if (open == null || close == null || screenOf == null || setHandler == null || sync == null || free == null || choose == null || procAddress == null || destroy == null
                || makePbuffer == null || dropPbuffer == null || makeCurrent == null || getString == null)
                return null;
            var display = open(null);
            if (display == 0) return null;
            try
            {
                int* wanted = stackalloc int[] { 0x8011, 1, 0x8010, 1 | 4, 0 }; // RGBA, a window and a pbuffer
                var count = 0;
                // The array belongs to Xlib's allocator and has to go back through XFree on each
                // path. Its first entry serves both the context and the surface, which keeps the
                // two compatible.
                var configs = choose(display, screenOf(display), wanted, &count);
                if (configs == null || count == 0) return "the graphics driver offers no OpenGL window here: install or update it (on Debian and Ubuntu, libgl1-mesa-dri)";
                var name = "glXCreateContextAttribsARB\0"u8;
                nint create;
                fixed (byte* n = name) create = procAddress(n);
                var made = (nint)0;
                if (create != 0)
                {
                    int* attributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 }; // 3.3, core profile
                    // Xlib's default error handler ends the process, and a refused context can
                    // arrive as an X error, so errors are ignored during the attempt.
                    var previous = setHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreXError);
                    made = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, attributes);
                    // X errors arrive late: this waits for the server's answers while the ignoring
                    // handler is still set. Restoring the old handler first could let a refusal
                    // end the program.
                    sync(display, 0);
                    setHandler(previous);
                }
                var noOpenGl33 = "the graphics driver offers no OpenGL 3.3, which the game needs: install or update it (on Debian and Ubuntu, libgl1-mesa-dri; Mesa 20 or later)";
                // Also reached when the driver has no such creating function, as the context then
                // stays 0.
                if (made == 0)
                {
                    free((nint)configs);
                    return noOpenGl33;
                }
                // A driver may hand out a context of a lower version than asked: its own words count.
                int* size = stackalloc int[] { 0x8041, 1, 0x8040, 1, 0 };
                var surface = makePbuffer(display, configs[0], size);
                free((nint)configs);
                string? version = null;
                // The version can be read only while a context is current. If no surface can be
                // had, the version stays null and the check passes.
                if (surface != 0 && makeCurrent(display, surface, surface, made) != 0)
                {
                    version = Marshal.PtrToStringUTF8((nint)getString(0x1F02));
                    // The context is released before its surface and itself are destroyed.
                    makeCurrent(display, 0, 0, 0);
                }
                if (surface != 0) dropPbuffer(display, surface);
                destroy(display, made);
                // "3.1 Mesa 20.0" gives "3.1", then (3, 1), which is below (3, 3) and is refused;
                // "4.0.0" gives (4, 0) and passes, as the major number is compared first. Text
                // that does not parse passes too.
                var numbers = version?.Split(' ')[0].Split('.');
                if (numbers is { Length: >= 2 } && int.TryParse(numbers[0], out var major) && int.TryParse(numbers[1], out var minor) && (major, minor).CompareTo((3, 3)) < 0)
                    return $"the graphics driver offers OpenGL {major}.{minor}, and the game needs 3.3: install or update it (on Debian and Ubuntu, libgl1-mesa-dri; Mesa 20 or later)";
                return null;
            }
            finally
            {
                // This inner finally runs before the outer one, so the display is closed while its
                // library is still loaded.
                close(display);
            }
        }
        finally
        {
            NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// Xlib calls this from native code, hence the attribute, which also means that C# code cannot
    /// call it directly.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreXError(nint display, nint error) => 0;
}
