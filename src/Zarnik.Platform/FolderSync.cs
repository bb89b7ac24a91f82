using System.Runtime.InteropServices;

namespace Zarnik.Platform;

/// <summary>
/// Makes a rename inside a folder durable: on Linux and macOS the folder itself is synced, so a
/// power cut right after a save cannot bring back the file it replaced. Windows needs no step.
/// </summary>
internal static class FolderSync
{
    private static bool _unavailable;

    public static void Sync(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            var fd = open(System.Text.Encoding.UTF8.GetBytes(folder + "\0"), 0);
            if (fd < 0) return;
            // Best effort: a folder that cannot be synced still holds the renamed file.
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
