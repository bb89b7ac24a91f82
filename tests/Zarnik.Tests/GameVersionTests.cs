/*
 * Ties the version the game reports to the one in the build properties, then checks that it
 * reaches the log and the main menu. The tests read the properties file themselves, so the
 * expected value does not come from GameVersion.
 */
using System.Xml.Linq;
using Zarnik.Flow;

namespace Zarnik.Tests;

public sealed class GameVersionTests
{
    [Fact]
    public void The_version_is_the_one_written_in_the_build_properties()
    {
        // Climbs from the test output folder to the nearest parent holding the properties file.
        // Single then demands exactly one Version element.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent!;
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var written = props.Descendants("Version").Single().Value;

        Assert.Equal(written, GameVersion.Current);
        Assert.Equal("Zarnik " + written, GameVersion.Title);
    }

    [Fact]
    public void A_log_file_opened_after_start_up_begins_with_the_version()
    {
        var file = Path.Combine(Path.GetTempPath(), "zarnik-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // The inner block disposes the host before the file is read back, and the finally
            // block deletes the file even when an assertion fails.
            using (var host = new GameHost(firstScene: SceneNames.MainMenu, configure: runtime => runtime.Log.OpenSink(file)))
            {
                host.Frame();
                Assert.Equal(GameVersion.Title, host.Log.Lines[0]);
            }
            Assert.Equal(GameVersion.Title, File.ReadLines(file).First());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_main_menu_shows_the_version()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        Assert.True(host.Shown("VersionLabel"));
        Assert.Equal("v" + GameVersion.Current, host.Text("VersionLabel"));
    }
}
