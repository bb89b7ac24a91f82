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
/// the save store reports why. A lock file that is there but cannot be taken is told as
/// <see cref="Problem"/>, and that run writes nothing.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "zarnik.lock";

    private FileStream? _file;

    private SaveFolderLock(FileStream? file) => _file = file;

    /// <summary>Why the lock could not be taken although the folder is there; the save is then left alone.</summary>
    public string? Problem { get; private init; }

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
            // A lock that is there but cannot be opened (a folder of that name, a file of another
            // user's) proves nothing about another game: this run must not write the save.
            var path = Path.Combine(folder, FileName);
            var there = File.Exists(path) || Directory.Exists(path);
            return new SaveFolderLock(null)
            {
                Problem = there ? $"the save folder's lock {FileName} in {folder} cannot be taken ({(Directory.Exists(path) ? "it is a folder" : ex.Message.TrimEnd('.'))})" : null,
            };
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
