using System.Runtime.InteropServices;

namespace Zarnik.Platform;

/// <summary>
/// Makes a rename inside a folder durable: on Linux and macOS the folder itself is synced, so a
/// power cut right after a save cannot bring back the file it replaced. Windows needs no step.
/// </summary>
internal static class FolderSync
{
    private static bool _unavailable;
    // The last folder's name as the system takes it: the save store syncs the same folder every time.
    private static NativeName? _last;

    private sealed record NativeName(string Folder, byte[] Bytes);

    public static void Sync(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            var name = _last is { } last && last.Folder == folder ? last : (_last = new NativeName(folder, System.Text.Encoding.UTF8.GetBytes(folder + "\0")));
            var fd = open(name.Bytes, 0);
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
