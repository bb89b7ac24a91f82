using Zarnik.Platform;

namespace Zarnik.Tests.Desktop;

/// <summary>The real program: what the player has done is on disk however the run ends, and one save folder serves one game.</summary>
public sealed class ExitPathTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-exit-" + Guid.NewGuid().ToString("N"));

    public ExitPathTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string SaveDir => Path.Combine(_dir, "save");

    // The menu steps headless at over a thousand times real time, so a single long wait can end
    // before a busy test run reads the line that says the game is ready; these keep it going for
    // minutes of wall time, and the process is killed when the test ends.
    private static readonly string PlayOnForMinutes = string.Concat(Enumerable.Repeat("wait 3600\n", 60));

    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Buys a diamond in the shop, says so in the log, then plays on for a long time.</summary>
    private string PurchaseThenPlayOn() => Script("purchase.txt", """
        click agreee
        wait 2.5
        click Diamond_Pane
        wait 0.5
        click DeductCoin1000
        frames 2
        expect int diamond 1
        log purchase made

        """ + PlayOnForMinutes);

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_ends_the_run_cleanly_with_the_purchase_on_disk(int signal, string name)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(Path.Combine(SaveDir, SaveStore.FileName), """{"ints":{"score":5000}}""");
        using var game = GameProcess.Start("--headless", "--save-dir", SaveDir, "--log", "-", "--seed", "3", "--ads", "off", "--script", PurchaseThenPlayOn());
        Assert.True(game.WaitForOutput("purchase made", Patience), string.Join('\n', game.Err));

        game.Signal(signal);
        var code = game.WaitForExit(Patience);

        // The script was cut short, which is no success; but nothing crashed and everything was saved.
        Assert.Equal(1, code);
        Assert.Equal(new[] { $"zarnik: stopped by {name} before the script ended" }, game.Err);
        // Each line on standard output carries the seconds since the start.
        Assert.Contains(game.Out, l => l.EndsWith($" Quit on {name}: saving and closing", StringComparison.Ordinal));
        var saved = new SaveStore(SaveDir, new DiagnosticLog());
        Assert.Null(saved.Problem);
        Assert.Equal(1, saved.GetInt("diamond"));
        Assert.Equal(4000, saved.GetInt("score"));
        Assert.False(File.Exists(Path.Combine(SaveDir, SaveStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_second_game_on_the_same_save_folder_says_so_and_leaves_the_first_one_alone()
    {
        var waitLong = Script("long.txt", "log first run ready\n" + PlayOnForMinutes);
        using var first = GameProcess.Start("--headless", "--save-dir", SaveDir, "--seed", "3", "--ads", "off", "--script", waitLong);
        var log = Path.Combine(SaveDir, "zarnik.log");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && ReadShared(log).Contains("first run ready", StringComparison.Ordinal), Patience));

        var (code, output, errors) = GameProcess.Run("--headless", "--save-dir", SaveDir, "--seed", "4", "--ads", "off", "--script", waitLong);

        Assert.Equal(1, code);
        Assert.Equal(new[] { $"zarnik: another Zarnik is already running on the save folder {SaveDir}" }, errors);
        Assert.Empty(output);
        // The first run's log was not truncated by the second, and its save is whole.
        Assert.Contains("first run ready", ReadShared(log), StringComparison.Ordinal);
        first.Signal(15);
        first.WaitForExit(Patience);
        Assert.Null(new SaveStore(SaveDir, new DiagnosticLog()).Problem);

        // Once the first has ended, the folder is free again.
        var (again, _, againErrors) = GameProcess.Run("--headless", "--save-dir", SaveDir, "--seed", "5", "--ads", "off", "--script", Script("short.txt", "frames 2\n"));
        Assert.True(again == 0, string.Join('\n', againErrors));
    }

    [Theory]
    [InlineData("main")]
    [InlineData("worker")]
    public void An_exception_nothing_caught_leaves_a_crash_report_and_saves_first(string where)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(Path.Combine(SaveDir, SaveStore.FileName), """{"ints":{"score":5000}}""");
        using var game = GameProcess.Start(new Dictionary<string, string> { ["ZARNIK_CRASH_TEST"] = where }, "--headless", "--save-dir", SaveDir, "--ads", "off");
        var code = game.WaitForExit(Patience);

        Assert.Equal(1, code);
        var told = Assert.Single(game.Err);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(SaveDir, "crashes")));
        Assert.Contains(report, told, StringComparison.Ordinal);
        Assert.StartsWith("zarnik: Zarnik stopped because of an error it did not expect. Your progress was saved.", told, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        foreach (var part in new[] { "version: " + GameVersion.Current, "build: " + Zarnik.Replays.ReplayFile.Build, "system: ", "graphics: ", "Zarnik 1", "InvalidOperationException", "at Program" })
            Assert.Contains(part, text, StringComparison.Ordinal);
        Assert.Contains("Crash: InvalidOperationException", ReadShared(Path.Combine(SaveDir, "zarnik.log")), StringComparison.Ordinal);
        Assert.Equal(5000, new SaveStore(SaveDir, new DiagnosticLog()).GetInt("score"));
    }

    [Fact]
    public void What_start_up_finds_in_a_damaged_save_reaches_the_log_on_standard_output()
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(Path.Combine(SaveDir, SaveStore.FileName), """{"ints":{"score":"lots","level":2}}""");
        var (code, output, errors) = GameProcess.Run("--headless", "--save-dir", SaveDir, "--log", "-", "--seed", "5", "--ads", "off", "--script", Script("short.txt", "frames 2\n"));

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.Contains(output, l => l.Contains(" Save store: dropped from", StringComparison.Ordinal) && l.Contains("\"ints.score\"", StringComparison.Ordinal));
        Assert.Contains(output, l => l.Contains("kept as savestore.json.corrupt-1", StringComparison.Ordinal));
        Assert.Equal(2, new SaveStore(SaveDir, new DiagnosticLog()).GetInt("level"));
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
