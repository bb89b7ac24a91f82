/*
 * Puts a hand-written save file in a temporary folder, starts a game host or a bare store on it,
 * and then looks at the values the store holds, the notice on screen and the files left beside the
 * save. Boot writes the file first and steps one frame, so loading is over when the checks begin.
 * A save the store cannot take whole is expected to be kept as savestore.json.corrupt-N. Later
 * tests turn to writes that fail, a lock that is not held, and saved numbers brought into range.
 */
using Zarnik.Economy;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Tests.Profile;

/// <summary>A save file the game did not write as it is: it boots, keeps what it can, and loses nothing on disk.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, data rows included, so every case has a
    /// folder of its own and the numbering of set-aside copies starts from nothing.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string SavePath => Path.Combine(_dir, SaveStore.FileName);

    private GameHost Boot(string content)
    {
        File.WriteAllText(SavePath, content);
        var host = new GameHost(_dir, firstScene: SceneNames.Splash);
        host.Frame();
        return host;
    }

    // Every file holds the good entry "level": 3 and one entry (or section) the store cannot keep.
    [Theory]
    [InlineData("""{"ints":{"level":3},"floats":{"VolumnValue":1e39}}""", "floats.VolumnValue")]
    [InlineData("""{"ints":{"level":3},"floats":{"VolumnValue":-1e39}}""", "floats.VolumnValue")]
    [InlineData("""{"ints":{"level":3},"floats":{"slider":1e400}}""", "floats.slider")]
    [InlineData("""{"ints":{"level":3},"floats":{"slider":"NaN"}}""", "floats.slider")]
    [InlineData("""{"ints":{"level":3},"floats":{"slider":"Infinity"}}""", "floats.slider")]
    [InlineData("""{"ints":{"level":3,"score":2147483648}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":-99999999999}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":"12345"}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":12.5}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":null}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":true}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"score":[1]}}""", "ints.score")]
    [InlineData("""{"ints":{"level":3,"level":9}}""", "ints.level")]
    [InlineData("""{"ints":{"level":3},"floats":{"level":2.5}}""", "floats.level")]
    [InlineData("""{"ints":{"level":3},"strings":{"Customized1":7}}""", "strings.Customized1")]
    [InlineData("""{"ints":{"level":3},"strings":{"Customized1":"\ud800"}}""", "strings.Customized1")]
    [InlineData("""{"ints":{"level":3},"floats":5}""", "floats")]
    [InlineData("""{"ints":{"level":3},"strings":null}""", "strings")]
    [InlineData("""{"ints":{"level":3},"coins":{"score":1}}""", "coins")]
    public void A_save_with_an_entry_the_store_cannot_keep_boots_keeps_the_rest_and_is_set_aside(string content, string dropped)
    {
        // The host is disposed at the end of this block, so the store opened after it can learn of
        // the values from the disk alone.
        using (var host = Boot(content))
        {
            // This holds for the row with two "level" entries too: the first, 3, stays and the
            // later 9 is the one dropped.
            Assert.Equal(3, host.Store.GetInt(SaveKeys.Level));
            Assert.Single(host.Log.Lines, l => l.StartsWith("Save store: dropped", StringComparison.Ordinal) && l.Contains($"\"{dropped}", StringComparison.Ordinal));
            Assert.Equal(content, File.ReadAllText(SavePath + ".corrupt-1"));

            // The player is told on the first screen.
            Assert.True(host.Shown("saveNotice"));
            Assert.Contains("savestore.json.corrupt-1", host.Text("SaveNoticeText"), StringComparison.Ordinal);

            host.Click("agreee");
            host.Seconds(2.5f);
            Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
            // Told once: the main menu does not repeat it.
            Assert.False(host.Shown("saveNotice"));
            // A changed value and a flush make the store write the file anew. A float that had
            // been kept as infinity (1e39 is beyond the float maximum of about 3.4e38) could come
            // to light here as a failed write.
            host.Store.SetFloat(SaveKeys.Slider, 0.75f);
            host.Store.Flush();
            Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("could not write", StringComparison.Ordinal));
        }

        var reread = new SaveStore(_dir, new DiagnosticLog());
        // No problem on the second load means that the rewritten file no longer has the bad entry,
        // and so no second copy is made.
        Assert.Null(reread.Problem);
        Assert.Equal(3, reread.GetInt(SaveKeys.Level));
        Assert.Equal(0.75f, reread.GetFloat(SaveKeys.Slider));
        Assert.False(File.Exists(SavePath + ".corrupt-2"));
    }

    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"level\":3,\"score\":500}}")]
    [InlineData("{\"ints\":{\"level\":3,\"score\":500,},}")]
    [InlineData("// my coins\n{\"ints\":{\"level\":3, /* edited */ \"score\":500}}\n")]
    public void A_save_edited_by_hand_reads_as_written(string content)
    {
        using var host = Boot(content);
        Assert.Equal(3, host.Store.GetInt(SaveKeys.Level));
        Assert.Equal(500, host.Store.GetInt(SaveKeys.Score));
        Assert.Null(host.Store.Problem);
        Assert.False(host.Shown("saveNotice"));
        Assert.False(File.Exists(SavePath + ".corrupt-1"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"level\":3,\"score\":500,\"Bullets\":", 1)]
    [InlineData("{\"ints\":{\"level\":3,\n\"score\":500},\n\"floats\":{\"slider\":0.5 x}}", 3)]
    [InlineData("{\"ints\":{\"level\":3,\"score\":500}}}", 1)]
    public void A_damaged_save_keeps_every_entry_before_the_damage_and_says_so_in_plain_words(string content, int line)
    {
        using var host = Boot(content);
        Assert.Equal(3, host.Store.GetInt(SaveKeys.Level));
        Assert.Equal(500, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(content, File.ReadAllText(SavePath + ".corrupt-1"));
        Assert.True(host.Shown("saveNotice"));
        var notice = host.Text("SaveNoticeText");
        Assert.Contains($"damaged at line {line}", notice, StringComparison.Ordinal);
        // These words come from the messages of the .NET JSON reader, which mean nothing to a
        // player.
        Assert.DoesNotContain("BytePosition", notice, StringComparison.Ordinal);
        Assert.DoesNotContain("reader options", notice, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    public void A_save_that_is_a_device_or_a_pipe_is_set_aside_without_reading_it(string what)
    {
        // mkfifo has to end before the host starts, or the pipe might not be there yet.
        if (what == "fifo") System.Diagnostics.Process.Start("mkfifo", SavePath)!.WaitForExit();
        else File.CreateSymbolicLink(SavePath, what);
        // Boot is not used, because it would write through the link or into the pipe. A load that
        // tried to read would hang the test: /dev/zero has no end, and a pipe without a writer
        // keeps its reader waiting.
        using var host = new GameHost(_dir, firstScene: SceneNames.Splash);
        host.Frame();
        Assert.Equal(1, host.Store.GetInt(SaveKeys.Level, 1));
        Assert.True(host.Shown("saveNotice"));
        Assert.Contains("not a regular file", host.Text("SaveNoticeText"), StringComparison.Ordinal);
        // Only the presence of the copy is checked, as reading it could block or never end. The
        // second half accepts a link by its target alone.
        Assert.True(File.Exists(SavePath + ".corrupt-1") || new FileInfo(SavePath + ".corrupt-1").LinkTarget is not null);
    }

    [Fact]
    public void A_good_save_shows_no_notice()
    {
        using var host = Boot("""{"ints":{"level":3},"floats":{"slider":0.5},"strings":{"Customized1":"true"}}""");
        Assert.False(host.Shown("saveNotice"));
        Assert.Null(host.Store.Problem);
        Assert.False(File.Exists(SavePath + ".corrupt-1"));
    }

    [Fact]
    public void Only_the_newest_few_set_aside_copies_are_kept()
    {
        for (var n = 1; n <= 5; n++) File.WriteAllText($"{SavePath}.corrupt-{n}", "old " + n);
        _ = new SaveStore(_dir, new DiagnosticLog());
        File.WriteAllText(SavePath, "{broken");
        _ = new SaveStore(_dir, new DiagnosticLog());

        var kept = Directory.GetFiles(_dir, SaveStore.FileName + ".corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The new copy takes the number after the highest, 5 + 1 = 6, and the three highest
        // numbers stay. GetFiles promises no order, hence the sort, which is by text and fits
        // while the numbers have one digit.
        Assert.Equal(new[] { "savestore.json.corrupt-4", "savestore.json.corrupt-5", "savestore.json.corrupt-6" }, kept);
        Assert.Equal("{broken", File.ReadAllText(SavePath + ".corrupt-6"));
    }

    [Fact]
    public void What_loading_finds_reaches_a_log_that_was_opened_before_the_store()
    {
        var logFile = Path.Combine(_dir, "zarnik.log");
        var log = new DiagnosticLog();
        log.OpenSink(logFile);
        File.WriteAllText(SavePath, "{broken");
        using (new GameHost(_dir, log: log))
        {
        }
        Assert.Contains("kept as savestore.json.corrupt-1", File.ReadAllText(logFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_that_begins_to_fail_in_play_is_told_once_on_the_main_menu()
    {
        using var host = Boot("""{"ints":{"level":3}}""");
        host.Click("agreee");
        host.Seconds(2.5f);
        Assert.False(host.Shown("saveNotice"));

        // The save file's place is taken by a folder while the game runs.
        File.Delete(SavePath);
        // A folder at this path makes the write fail whatever rights the user has, which a
        // read-only file would not do for root.
        Directory.CreateDirectory(SavePath);
        host.Store.SetInt(SaveKeys.Score, 50);
        // Longer than the second or so in which the store writes a change by itself, so the
        // failure has happened before the menu is loaded.
        host.Seconds(1.1f);
        host.Runtime.Scenes.Load(SceneNames.MainMenu);
        host.Frames(2);
        Assert.True(host.Shown("saveNotice"));
        Assert.Equal($"Progress will not be saved: savestore.json in {_dir} is a folder.", host.Text("SaveNoticeText"));

        host.Runtime.Scenes.Load(SceneNames.MainMenu);
        host.Frames(2);
        Assert.False(host.Shown("saveNotice"));
        Assert.Equal(50, host.Store.GetInt(SaveKeys.Score));
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_is_told_and_that_run_writes_nothing()
    {
        File.WriteAllText(SavePath, "{\"ints\":{\"score\":100}}");
        // A folder in the lock file's place means it cannot be opened as a file, so Take returns a
        // lock with Held false instead of throwing.
        Directory.CreateDirectory(Path.Combine(_dir, SaveFolderLock.FileName));
        using var folderLock = SaveFolderLock.Take(_dir);
        Assert.False(folderLock.Held);
        using var host = new GameHost(_dir, firstScene: SceneNames.Splash, folderLock: folderLock);
        host.Frame();

        Assert.True(host.Shown("saveNotice"));
        Assert.Contains("zarnik.lock", host.Text("SaveNoticeText"), StringComparison.Ordinal);
        Assert.StartsWith("Progress will not be saved: ", host.Text("SaveNoticeText"), StringComparison.Ordinal);
        host.Store.SetInt(SaveKeys.Score, 900);
        host.Store.Flush();
        Assert.Equal("{\"ints\":{\"score\":100}}", File.ReadAllText(SavePath));
        Assert.Equal(900, host.Store.GetInt(SaveKeys.Score));
    }

    [Theory]
    [InlineData("levelUnlock", 0, 1)]
    [InlineData("levelUnlock", -40, 1)]
    [InlineData("levelUnlock", 99, 24)]
    [InlineData("Bullets", -3, 0)]
    [InlineData("Missiles", -1, 0)]
    [InlineData("diamond", int.MinValue, 0)]
    [InlineData("score", -5, 0)]
    [InlineData("flightAssist", 7, 1)]
    [InlineData("difficulty", 5, 2)]
    [InlineData("difficulty", -1, 0)]
    public void Saved_counts_out_of_range_are_brought_into_range_at_start(string key, int saved, int expected)
    {
        // A saved levelUnlock of 99, for example, is 24 in the store after Boot, and the log names
        // the key and the 99 it held.
        using var host = Boot("{\"ints\":{\"" + key + "\":" + saved + "}}");
        Assert.Equal(expected, host.Store.GetInt(key));
        Assert.Contains(host.Log.Lines, l => l.Contains($"\"{key}\" held {saved}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("VolumnValue", "2.5", 1f)]
    [InlineData("MusiceValue", "-1", 0f)]
    [InlineData("slider", "50", SavedValues.SensitivityMax)]
    [InlineData("slider", "-0.2", SavedValues.SensitivityMin)]
    public void Saved_settings_out_of_their_sliders_range_are_brought_into_range_at_start(string key, string saved, float expected)
    {
        using var host = Boot("{\"floats\":{\"" + key + "\":" + saved + "}}");
        Assert.Equal(expected, host.Store.GetFloat(key));
    }

    [Fact]
    public void A_level_unlock_below_one_still_opens_level_one()
    {
        using var host = Boot("""{"ints":{"levelUnlock":0}}""");
        Assert.Equal(1, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void A_coin_grant_on_a_balance_near_the_int_maximum_stops_there()
    {
        // The balance is 647 below int.MaxValue (2147483647). A larger grant added plainly would
        // wrap to a negative balance; here it has to stop at the limit.
        using var host = Boot("""{"ints":{"score":2147483000}}""");
        host.Click("agreee");
        host.Seconds(2.5f);
        host.Get<DeductionMoney>().GiveCoin();
        Assert.Equal(int.MaxValue, host.Store.GetInt(SaveKeys.Score));
    }

    /// <summary>
    /// 2147483000 + 1000 would be 2147484000, past the maximum, so the sum stops at 2147483647; the
    /// lower end does the same. 5 and -7 show that sums within range are left alone.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -7, -2)]
    public void Counters_add_without_wrapping_round(int a, int b, int sum) => Assert.Equal(sum, SavedValues.Add(a, b));
}
