using System.Globalization;

namespace Zarnik.Desktop;

/// <summary>
/// Where F12 puts the player's screenshots: a "Zarnik" folder in the pictures folder (the XDG one
/// on Linux, Pictures elsewhere), each named after the moment it was taken.
/// </summary>
public static class PlayerScreenshots
{
    /// <summary>The folder on this machine, or null when there is no home to put it in.</summary>
    public static string? Folder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (pictures.Length == 0 && home.Length > 0) pictures = Path.Combine(home, "Pictures");
            return pictures.Length > 0 ? Path.Combine(pictures, "Zarnik") : null;
        }
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        string? userDirs = null;
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file)) userDirs = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable: the usual Pictures folder under the home folder.
        }
        return XdgFolder(home, Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), userDirs);
    }

    /// <summary>
    /// The XDG pictures folder's "Zarnik": the XDG_PICTURES_DIR variable when it is an absolute
    /// path, else the one the user-dirs file names (its $HOME put in), else Pictures under the home.
    /// </summary>
    public static string? XdgFolder(string home, string? variable, string? userDirsFile)
    {
        if (variable is { Length: > 0 } && Path.IsPathRooted(variable)) return Path.Combine(variable, "Zarnik");
        foreach (var raw in (userDirsFile ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home.Length == 0 ? "" : home + value["$HOME".Length..];
            // A pictures folder set to the home folder itself is the user's way of saying "none": keep them out of the home's top.
            if (value.Length > 0 && Path.IsPathRooted(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home))
                return Path.Combine(value, "Zarnik");
        }
        return home.Length > 0 ? Path.Combine(home, "Pictures", "Zarnik") : null;
    }

    /// <summary>
    /// A file in <paramref name="folder"/> for a screenshot taken at <paramref name="taken"/> that
    /// no earlier one has: "Zarnik 2026-12-30 14-05-09.png", then " (2)", " (3)" ... for several in
    /// one second. Makes the folder.
    /// </summary>
    public static string NewFile(string folder, DateTime taken)
    {
        Directory.CreateDirectory(folder);
        var stem = "Zarnik " + taken.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}).png");
        return path;
    }

    /// <summary>
    /// Saves one screenshot through <paramref name="write"/> (which writes the picture to the path
    /// it is given); the path written, or null with the reason when it could not be.
    /// </summary>
    public static (string? Path, string? Problem) Save(string? folder, DateTime taken, Func<string, bool> write)
    {
        if (folder is null) return (null, "there is no pictures folder");
        try
        {
            var path = NewFile(folder, taken);
            return write(path) && File.Exists(path) ? (path, null) : (null, "the picture could not be written to " + folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, ex.Message);
        }
    }
}
