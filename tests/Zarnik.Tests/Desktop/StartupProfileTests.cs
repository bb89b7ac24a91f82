/*
 * Checks which folder StartupProfile.Folder picks for a given XDG_CACHE_HOME. A null expectation
 * stands for the fallback, .cache/zarnik under the home folder.
 */
using Zarnik.Desktop;

namespace Zarnik.Tests.Desktop;

/// <summary>Where the start-up cache is kept: the user's cache folder, never a relative or empty path.</summary>
public class StartupProfileTests
{
    [Theory]
    [InlineData("/var/cache/someone", "/var/cache/someone/zarnik")]
    [InlineData("relative/cache", null)]
    [InlineData("", null)]
    public void The_profile_goes_to_an_absolute_XDG_cache_folder_or_else_under_the_home_folder(string xdg, string? expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole test process, so it is put back in the finally block
        // even when the assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".cache", "zarnik"), StartupProfile.Folder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }
}
