namespace Zarnik.Platform;

/// <summary>Another running game holds the save folder.</summary>
public sealed class SaveFolderInUseException(string folder)
    : Exception($"another Zarnik is already running on the save folder {folder}")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// One game at a time on a save folder: the lock file <c>zarnik.lock</c> is held open exclusively
/// for the whole run (the system drops the lock when the process ends, however it ends). While it
/// is held, a temporary file left by a run that was killed mid-save is removed.
/// A folder that cannot be written cannot be locked either; the game then plays from memory and
/// the save store reports why.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "zarnik.lock";

    private FileStream? _file;

    private SaveFolderLock(FileStream? file) => _file = file;

    /// <summary>True when this run holds the folder.</summary>
    public bool Held => _file is not null;

    /// <summary>Takes the folder's lock; throws <see cref="SaveFolderInUseException"/> when another game holds it.</summary>
    public static SaveFolderLock Take(string folder)
    {
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new SaveFolderInUseException(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SaveFolderLock(null);
        }
        RemoveStaleTemp(folder);
        return new SaveFolderLock(file);
    }

    private static bool IsHeldElsewhere(IOException ex) =>
        ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        // EWOULDBLOCK on Linux and macOS; a sharing or lock violation on Windows.
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static void RemoveStaleTemp(string folder)
    {
        var tmp = Path.Combine(folder, SaveStore.FileName + ".tmp");
        try { if (File.Exists(tmp)) File.Delete(tmp); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
