using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zarnik.Platform;

/// <summary>
/// Reads a file the game is given (the save, level data, a replay, a script, a font) whole, and
/// only when it is a regular file no larger than its bound. The file is opened without blocking,
/// so a pipe named in its place cannot hang the start, and its type and size are known before a
/// byte is read, so a device such as /dev/zero cannot fill the memory.
/// </summary>
public static class InputFile
{
    /// <summary>The whole file, or null and <paramref name="problem"/>: one line that names the file and says what is wrong.</summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = $"{path} is a folder, not a file"; return null; }
            using var handle = Open(path, out problem);
            if (handle is null) return null;
            if (!IsRegularFile(handle)) { problem = $"{path} is not a regular file (a device, pipe or socket)"; return null; }
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes) { problem = $"{path} is {Size(length)}, more than the {Size(maxBytes)} such a file can be"; return null; }
            // Read to the end, never past the bound: a file of the system's own (under /proc) says
            // it is empty and is not, and a file may grow while it is read.
            var bytes = new byte[Math.Min(length, maxBytes) + 1];
            var read = 0;
            while (true)
            {
                if (read == bytes.Length)
                {
                    if (read > maxBytes) { problem = $"{path} is more than the {Size(maxBytes)} such a file can be"; return null; }
                    Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, 2L * bytes.Length + 4096));
                }
                var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
                if (n <= 0) break;
                read += n;
            }
            return bytes[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path} cannot be read: {ex.Message.ReplaceLineEndings(" ")}";
            return null;
        }
    }

    /// <summary>The file's text (UTF-8), as <see cref="Read"/>.</summary>
    public static string? ReadText(string path, long maxBytes, out string? problem) =>
        Read(path, maxBytes, out problem) is { } bytes ? new System.Text.UTF8Encoding(false).GetString(bytes) : null;

    /// <summary>The file's first line (up to 200 bytes of it), when it is a regular file that can be read; null otherwise.</summary>
    public static string? FirstLine(string path)
    {
        try
        {
            using var handle = Open(path, out _);
            if (handle is null || !IsRegularFile(handle)) return null;
            var start = new byte[200];
            var n = RandomAccess.Read(handle, start, 0);
            var text = new System.Text.UTF8Encoding(false).GetString(start, 0, Math.Max(0, n));
            var end = text.IndexOfAny(['\r', '\n']);
            return end >= 0 ? text[..end] : text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>True when the path names something that is there and is neither a regular file nor a folder (a device, a pipe, a socket).</summary>
    public static bool IsSpecial(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path) || !File.Exists(path)) return false;
        try
        {
            using var handle = Open(path, out _);
            return handle is not null && !IsRegularFile(handle);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens a device or a pipe for writing without waiting for a reader (a pipe nobody reads gives
    /// null); writes that would wait fail instead.
    /// </summary>
    public static FileStream? OpenSpecialForWriting(string path)
    {
        var flags = OperatingSystem.IsMacOS() ? MacWriteNonBlocking : LinuxWriteNonBlocking;
        var fd = open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags);
        return fd < 0 ? null : new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / (1024.0 * 1024):0.#} MB" : bytes >= 1 << 10 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    private static SafeFileHandle? Open(string path, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) { problem = $"{path} not found"; return null; }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        var flags = OperatingSystem.IsMacOS() ? MacReadNonBlocking : LinuxReadNonBlocking;
        var fd = open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        problem = Marshal.GetLastPInvokeError() switch
        {
            NoSuchFile => $"{path} not found",
            NoPermission => $"{path} cannot be read: no permission to read it",
            var errno => $"{path} cannot be opened (system error {errno})",
        };
        return null;
    }

    private static bool IsRegularFile(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return GetFileType(handle) == WindowsDiskFile;
        var buffer = new byte[256];
        int mode;
        if (OperatingSystem.IsMacOS())
        {
            // The 64-bit-inode stat of both Mac architectures: st_mode follows the 4-byte st_dev.
            if ((RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_inode64(handle, buffer) : fstat(handle, buffer)) != 0) return false;
            mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(4));
        }
        else
        {
            // statx has one layout on every Linux architecture: stx_mode at byte 28.
            if (statx(handle, EmptyPath, AtEmptyPath, StatxType, buffer) != 0) return false;
            mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
        }
        return (mode & FileTypeMask) == RegularFileType;
    }

    private static readonly byte[] EmptyPath = [0];
    private const int LinuxReadNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int MacReadNonBlocking = 0x4 | 0x1000000;
    private const int LinuxWriteNonBlocking = 0x1 | 0x800 | 0x80000; // O_WRONLY | O_NONBLOCK | O_CLOEXEC
    private const int MacWriteNonBlocking = 0x1 | 0x4 | 0x1000000;
    private const int NoSuchFile = 2;
    private const int NoPermission = 13;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int WindowsDiskFile = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(SafeFileHandle dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(SafeFileHandle fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat_inode64(SafeFileHandle fd, byte[] buffer);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern int GetFileType(SafeFileHandle handle);
}
