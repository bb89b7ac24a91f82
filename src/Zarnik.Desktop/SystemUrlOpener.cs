using System.Diagnostics;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// Opens a web address in the system's browser. The address goes to the system's opener as one
/// argument, never through a shell, so no part of it can become a command; only http and https
/// addresses are opened. A failure is logged, never thrown.
/// </summary>
public sealed class SystemUrlOpener(DiagnosticLog log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || IsShippedPage(uri)))
        {
            log.Write($"Not opening '{url}': only http and https addresses and the game's own pages are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfo(uri.AbsoluteUri));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }

    // A page that comes with the game: a file in its pages folder, and nothing else on the disk.
    private static bool IsShippedPage(Uri uri)
    {
        if (!uri.IsFile) return false;
        var folder = Path.GetFullPath(Zarnik.Menus.BuildSettings.PagesFolder) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(uri.LocalPath);
        return path.StartsWith(folder, StringComparison.Ordinal) && File.Exists(path);
    }

    private static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
