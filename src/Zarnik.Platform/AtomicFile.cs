namespace Zarnik.Platform;

/// <summary>
/// Writes a whole file so that a crash or a power cut leaves either the old file or the new one,
/// never half of one: a temporary file beside it is written and synced, moved into place, and the
/// folder is synced so the move itself lasts.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws what the file system throws, leaving no temporary file behind.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool overwrite) =>
        Write(new Target(path), bytes, overwrite);

    /// <summary>A file to write again and again (the save store), with the names around it worked out once.</summary>
    public sealed class Target
    {
        public Target(string path)
        {
            Path = path;
            Temporary = path + ".tmp";
            Folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        }

        public string Path { get; }

        public string Temporary { get; }

        public string Folder { get; }
    }

    /// <summary>The same, for a file written often: nothing is made for the names, nor a buffer for the bytes.</summary>
    public static void Write(Target target, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        var tmp = target.Temporary;
        try
        {
            // No lock of its own: the folder's lock keeps other games out, and an exclusive lock is
            // taken on whatever the name leads to, which another program may hold (a device).
            using (var file = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                RandomAccess.Write(file, bytes, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(tmp, target.Path, overwrite);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        FolderSync.Sync(target.Folder);
    }
}
