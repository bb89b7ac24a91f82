using System.Runtime;

namespace Zarnik.Desktop;

/// <summary>
/// The runtime's multicore JIT for window runs: each run records which methods it compiled, and
/// the next start compiles them on another core before they are first called, which takes most
/// of the compiling off the way to the first frames (and the first flight). The profile is a
/// cache in the user's cache folder, apart from any save folder; the first start after a new
/// build records one, and when the folder cannot be written the game only starts as before.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "window.jitprofile";

    public static void Start()
    {
        if (Folder() is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No cache: nothing is lost but the head start.
        }
    }

    /// <summary>Where the profile is kept: the user's cache folder (XDG on Linux and macOS, the local application data on Windows).</summary>
    public static string? Folder()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) is { Length: > 0 } local ? Path.Combine(local, "zarnik", "cache") : null;
        if (Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } cache && Path.IsPathRooted(cache)) return Path.Combine(cache, "zarnik");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? Path.Combine(home, ".cache", "zarnik") : null;
    }
}
