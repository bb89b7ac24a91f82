/*
 * Tests that a level file given from outside is checked at boot, both through GameHost and through
 * the desktop program's command line. Each test edits one piece of the shipped level JSON, writes
 * it to a temporary folder and starts a game on it. A bad file must stop the start with a single
 * line naming file, level and field, while a good one must visibly change what is played.
 */
using System.Diagnostics;
using Zarnik.Flow;
using Zarnik.Mission;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes;

/// <summary>A player's own level file: checked when the game boots, played when it is sound.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zarnik-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The shipped level file with one piece of text replaced, written to a file of its own.</summary>
    private string LevelFile(string find, string replace)
    {
        using var stream = typeof(LevelTable).Assembly.GetManifestResourceStream(LevelTable.ResourceName)!;
        var json = new StreamReader(stream).ReadToEnd();
        var at = json.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + find);
        // The name is fixed, so a second call in the same test overwrites the first file.
        var path = Path.Combine(_folder, "mission.json");
        // Only the first match is replaced, which for fields repeated in each level is normally
        // the one in level 1.
        File.WriteAllText(path, json[..at] + replace + json[(at + find.Length)..]);
        return path;
    }

    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "\"heading\": 109", "\"heading\": 109, \"IsPlayer\": true", "level 1: target 1: unknown field \"IsPlayer\"" },
        { "\"level\": 5,", "\"level\": 6,", "level 5: missing" },
        { "\"spawn\": [-1856, 480, 1084]", "\"spawn\": [-1856, -50, 1084]", "level 1: spawn: [-1856, -50, 1084] lies 56 m below the ground" },
        { "\"timess\": 190", "\"timess\": \"long\"", "level 1: timess: expected a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_refused_at_boot_naming_the_level_and_the_field(string find, string replace, string message)
    {
        var path = LevelFile(find, replace);
        // The refusal comes out of the constructor, so there is no host to dispose here.
        var error = Assert.Throws<LevelDataException>(() => new GameHost(levelsFile: path));
        Assert.StartsWith($"{path}: {message}", error.Message);
        Assert.DoesNotContain('\n', error.Message);

        // The refused run left nothing behind: the next one boots as usual.
        using var next = new GameHost();
        next.Frame();
        Assert.Equal(SceneNames.Splash, next.Scene.Name);
    }

    [Fact]
    public void A_good_level_file_is_played()
    {
        var path = LevelFile("\"name\": \"Sandstorm Watch\"", "\"name\": \"Custom Strike\"");
        // Depends on the exact line break and indentation of the shipped file. Replace does
        // nothing when the text is not found; the jet and timer checks below would then fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"timess\": 190,\n      \"jet\": \"missile\"", "\"timess\": 77,\n      \"jet\": \"gun\"", StringComparison.Ordinal));
        using var host = new GameHost(firstScene: SceneNames.GamePlay, levelsFile: path, configure: r =>
        {
            r.Store.SetInt("level", 1);
            r.Store.SetString("OnScreenControls", "on");
        });
        host.Frame();

        Assert.Equal("BulletPlayer", host.Get<LevelManager>().Player!.Name);
        Assert.True(host.Shown("Reload"));
        // The limit was set to 77; the range leaves room for time counted down during the first
        // frame.
        Assert.InRange(host.Node("Level1").GetComponent<Timers>()!.timess, 75, 77);
        Assert.Equal("Custom Strike", host.Scene.FindComponents<LevelCaption>().First().Names[0]);
    }

    [Fact]
    public void The_command_line_refuses_a_bad_level_file_with_one_line_and_plays_a_good_one()
    {
        var bad = LevelFile("\"timess\": 190", "\"timess\": \"long\"");
        var (code, output, errors) = RunGame("--headless", "--save-dir", Path.Combine(_folder, "save"), "--levels", bad);
        Assert.Equal(1, code);
        // Compared whole, including the line number, so moving this field in the shipped file
        // changes the expected text.
        Assert.Equal($"zarnik: {bad}: level 1: timess: expected a whole number (line 8)", errors.Trim());

        // Overwrites the bad file under the same path, which is why the refused run has to come
        // first.
        var good = LevelFile("\"name\": \"Sandstorm Watch\"", "\"name\": \"Custom Strike\"");
        (code, output, errors) = RunGame("--headless", "--save-dir", Path.Combine(_folder, "save"), "--levels", good, "--autoplay", "1", "--seed", "3");
        Assert.True(code == 0, errors);
        Assert.Contains("\"outcome\":\"completed\"", output, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Errors) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zarnik.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both streams are read while the game runs. Waiting for the exit first could block for
        // good once the game had filled a pipe that nobody emptied.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
        return (game.ExitCode, output.Result, errors.Result);
    }
}
