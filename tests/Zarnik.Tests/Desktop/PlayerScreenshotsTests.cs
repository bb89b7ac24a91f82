/*
 * Checks where screenshots are stored on Linux and how they are named, and that a failed save
 * comes back as a problem text instead of a path. Save is given the folder, the time and a
 * callback that writes the picture, so no window is needed. Each test instance works in its own
 * temporary directory, which Dispose removes with everything in it.
 */
using Zarnik.Desktop;

namespace Zarnik.Tests.Desktop;

/// <summary>Where F12's screenshots go and what they are called; the picture itself comes from the window.</summary>
public sealed class PlayerScreenshotsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zarnik-shots").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The variable wins when it is an absolute path. The relative one in the second row is passed
    /// over, and the user-dirs text decides, with $HOME replaced by the home argument:
    /// "$HOME/Bilder" becomes /home/ana/Bilder. With neither source the folder is Pictures under
    /// the home.
    /// </summary>
    [Theory]
    [InlineData("/srv/pics", null, "/srv/pics/Zarnik")]
    [InlineData("relative/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder/Zarnik")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\n", "/home/ana/Images/Zarnik")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/photos\"", "/data/photos/Zarnik")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ana/Pictures/Zarnik")]   // set to the home itself: none
    [InlineData(null, null, "/home/ana/Pictures/Zarnik")]
    public void On_Linux_they_go_to_Zarnik_in_the_XDG_pictures_folder(string? variable, string? userDirs, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, PlayerScreenshots.XdgFolder("/home/ana", variable, userDirs));
    }

    [Fact]
    public void A_screenshot_is_written_under_its_time_and_a_second_one_in_the_same_second_gets_its_own_name()
    {
        // Neither Pictures nor Zarnik exists yet, so Save has to create both levels before it
        // calls the writer.
        var folder = Path.Combine(_dir, "Pictures", "Zarnik");
        var taken = new DateTime(2026, 12, 30, 14, 5, 9);
        static bool Write(string path)
        {
            File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            return true;
        }

        var (first, problem) = PlayerScreenshots.Save(folder, taken, Write);
        var (second, _) = PlayerScreenshots.Save(folder, taken, Write);

        Assert.Null(problem);
        Assert.Equal(Path.Combine(folder, "Zarnik 2026-12-30 14-05-09.png"), first);
        Assert.Equal(Path.Combine(folder, "Zarnik 2026-12-30 14-05-09 (2).png"), second);
        Assert.True(File.Exists(first) && File.Exists(second));
    }

    [Fact]
    public void A_picture_that_could_not_be_written_is_reported_not_taken_for_saved()
    {
        var (path, problem) = PlayerScreenshots.Save(Path.Combine(_dir, "Zarnik"), DateTime.Now, _ => false);
        Assert.Null(path);
        Assert.NotNull(problem);

        // A file where the folder should be.
        var blocked = Path.Combine(_dir, "blocked");
        // The writer passed next would report success, so the problem must come from the folder
        // itself, which cannot be created over a file.
        File.WriteAllText(blocked, "");
        (path, problem) = PlayerScreenshots.Save(blocked, DateTime.Now, _ => true);
        Assert.Null(path);
        Assert.NotNull(problem);

        Assert.NotNull(PlayerScreenshots.Save(null, DateTime.Now, _ => true).Problem);
    }
}
