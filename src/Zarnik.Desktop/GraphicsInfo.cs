using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Zarnik.Desktop;

/// <summary>What the open window's OpenGL says of itself: the renderer and the version, read from the current context.</summary>
internal static partial class GraphicsInfo
{
    /// <summary>The renderer drawn on needs this OpenGL (core profile, the shaders' version 330).</summary>
    public static readonly Version Needed = new(3, 3);

    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"llvmpipe (LLVM 15.0.6, 256 bits), OpenGL 4.5 (Core Profile) Mesa 22.3.6", or null when it cannot be asked.</summary>
    public static string? Describe()
    {
        var renderer = Text(GlRenderer);
        var version = Text(GlVersion);
        return renderer is null && version is null ? null : $"{renderer ?? "unknown renderer"}, OpenGL {version ?? "of unknown version"}";
    }

    /// <summary>The context's version, when it can be asked and read.</summary>
    public static Version? Version()
    {
        var m = Text(GlVersion) is { } text ? Leading().Match(text) : null;
        return m is { Success: true } ? new Version(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) : null;
    }

    [GeneratedRegex(@"^(\d+)\.(\d+)")]
    private static partial Regex Leading();

    private static string? Text(uint name)
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? WindowsGetString(name) : OperatingSystem.IsMacOS() ? MacGetString(name) : LinuxGetString(name);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr LinuxGetString(uint name);

    [DllImport("opengl32.dll", EntryPoint = "glGetString")]
    private static extern IntPtr WindowsGetString(uint name);

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static extern IntPtr MacGetString(uint name);
}
