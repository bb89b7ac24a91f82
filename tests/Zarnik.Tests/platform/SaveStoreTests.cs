/*
 * Exercises SaveStore, a typed key and value store that lives in memory and is written as one JSON
 * file by Flush, or by FlushWhenDue once enough time has passed. Tests set values, flush, and
 * build a second store on the same folder to see what really reached the disk. Others damage or
 * block the file first and check that the store falls back to memory and reports the trouble
 * through the shared log and its Problem text, not by throwing. Stores built from the log alone
 * serve the tests that need no file.
 */
using System.Text.Json;
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Not created here: tests that plant files make the folder themselves, and in the others the
    /// first flush has to make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-store-" + Guid.NewGuid().ToString("N"));
    private readonly DiagnosticLog _log = new();

    public void Dispose()
    {
        // The folder may never have been made, which shows up as an IOException and is no reason
        // to fail the test.
        try { File.SetAttributes(_dir, FileAttributes.Normal); } catch (IOException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string FilePath => Path.Combine(_dir, SaveStore.FileName);

    [Fact]
    public void Missing_keys_read_as_the_defaults_and_a_key_read_as_another_type_reads_as_that_types_default()
    {
        var s = new SaveStore(_log);
        Assert.Equal(0, s.GetInt("score"));
        Assert.Equal(1, s.GetInt("level", 1));
        Assert.Equal(0f, s.GetFloat("VolumnValue"));
        Assert.Equal("", s.GetString("Customized1"));

        s.SetInt("k", 5);
        Assert.Equal(0f, s.GetFloat("k"));
        Assert.Equal("", s.GetString("k"));
        // A key holds one type at a time, so writing the text drops the number 5 and GetInt falls
        // back to 0.
        s.SetString("k", "true");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("true", s.GetString("k"));
    }

    [Fact]
    public void A_flush_writes_the_three_typed_maps_and_a_new_store_reads_them_back()
    {
        var s = new SaveStore(_dir, _log);
        s.SetInt("score", 5000);
        s.SetFloat("slider", 0.25f);
        s.SetString("Customized1", "true");
        s.Flush();

        // The file is parsed directly as well as through a second store, so a format change made
        // alike in the reader and the writer would still be noticed.
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(5000, doc.RootElement.GetProperty("ints").GetProperty("score").GetInt32());
        Assert.Equal(0.25f, doc.RootElement.GetProperty("floats").GetProperty("slider").GetSingle());
        Assert.Equal("true", doc.RootElement.GetProperty("strings").GetProperty("Customized1").GetString());

        var again = new SaveStore(_dir, _log);
        Assert.Equal(5000, again.GetInt("score"));
        Assert.Equal(0.25f, again.GetFloat("slider"));
        Assert.Equal("true", again.GetString("Customized1"));
    }

    [Fact]
    public void Every_flush_writes_the_whole_store_with_its_keys_in_ordinal_order()
    {
        var s = new SaveStore(_dir, _log);
        foreach (var key in new[] { "b", "a", "B", "level10", "level2" }) s.SetInt(key, key.Length);
        s.SetFloat("z", 1f);
        s.Flush();
        string[] Keys(string map)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            return doc.RootElement.GetProperty(map).EnumerateObject().Select(p => p.Name).ToArray();
        }
        // Ordinal order compares character codes: "B" comes before "a", and "level10" before
        // "level2" because 1 is less than 2.
        Assert.Equal(new[] { "B", "a", "b", "level10", "level2" }, Keys("ints"));

        // A later, shorter store leaves nothing of the longer file it replaces.
        s.DeleteAll();
        s.SetInt("c", 3);
        s.Flush();
        Assert.Equal(new[] { "c" }, Keys("ints"));
        Assert.Empty(Keys("floats"));
        // Comparing all the bytes also shows that nothing of the earlier, longer file is left at
        // the end.
        Assert.Equal(s.Snapshot(), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Reads_never_touch_the_disk()
    {
        var s = new SaveStore(_dir, _log);
        s.SetInt("score", 7);
        s.Flush();
        // Changes the file behind the store's back; a read that went to the disk would give 99.
        File.WriteAllText(FilePath, "{\"ints\":{\"score\":99},\"floats\":{},\"strings\":{}}");
        Assert.Equal(7, s.GetInt("score"));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_old_file_intact()
    {
        var s = new SaveStore(_dir, _log);
        s.SetInt("score", 100);
        s.Flush();
        // A process killed mid-flush leaves only a partial temporary file behind.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"score\":");

        var reloaded = new SaveStore(_dir, _log);
        // Loading ignores the temporary file, however far its write had got.
        Assert.Equal(100, reloaded.GetInt("score"));
        reloaded.SetInt("score", 200);
        reloaded.Flush();
        Assert.Equal(200, new SaveStore(_dir, _log).GetInt("score"));
        // The next flush writes over the leftover and renames it to the real name, so none
        // remains.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are an empty file, broken JSON, a root that is not an object, a value of the wrong
    /// type and a map that is not an object. One bad value is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"score\":\"lots\"}}")]
    [InlineData("{\"ints\":5}")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var s = new SaveStore(_dir, _log);

        Assert.Equal(0, s.Count);
        Assert.True(File.Exists(FilePath + ".corrupt-1"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Single(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_kept_copy()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "bad one");
        _ = new SaveStore(_dir, _log);
        File.WriteAllText(FilePath, "bad two");
        _ = new SaveStore(_dir, _log);
        Assert.Equal("bad one", File.ReadAllText(FilePath + ".corrupt-1"));
        // Kept copies are numbered, and a number already taken is passed over, so the first player
        // file survives a second failure.
        Assert.Equal("bad two", File.ReadAllText(FilePath + ".corrupt-2"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_game_playing_from_memory_and_logs_each_failed_flush()
    {
        // A file where the folder should be makes every write fail, whoever runs the test.
        Directory.CreateDirectory(_dir);
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var s = new SaveStore(blocked, _log);
        s.SetInt("score", 3);
        s.Flush();
        // An explicit Flush tries again even with no new write in between, hence two log lines; a
        // timed flush holds back, as a later test shows.
        s.Flush();
        Assert.Equal(3, s.GetInt("score"));
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Save store: could not write", StringComparison.Ordinal)));
    }

    [Fact]
    public void Delete_all_removes_every_key_of_every_type()
    {
        var s = new SaveStore(_log);
        s.SetInt("a", 1);
        s.SetFloat("b", 2);
        s.SetString("c", "3");
        s.DeleteAll();
        // Count covers the three types together, so one key of each is set beforehand.
        Assert.Equal(0, s.Count);
        Assert.False(s.HasKey("a"));
    }

    [Fact]
    public void A_float_that_cannot_be_saved_is_refused_and_the_store_still_flushes()
    {
        var s = new SaveStore(_dir, _log);
        s.SetFloat("slider", 0.5f);
        // JSON has no number for NaN or infinity, so SetFloat turns them away at once: "slider"
        // keeps its 0.5 and "VolumnValue" is never created. Let in, a single such value could
        // spoil the write of the whole store.
        s.SetFloat("slider", float.NaN);
        s.SetFloat("VolumnValue", float.PositiveInfinity);
        s.Flush();

        Assert.Equal(0.5f, s.GetFloat("slider"));
        Assert.False(s.HasKey("VolumnValue"));
        Assert.Null(s.WriteProblem);
        Assert.Equal(0.5f, new SaveStore(_dir, _log).GetFloat("slider"));
    }

    [Fact]
    public void A_text_with_half_a_character_is_saved_with_a_replacement_character()
    {
        var s = new SaveStore(_dir, _log);
        // A lone surrogate has no UTF-8 form, so it reaches the file as U+FFFD, and the rest of
        // the text is kept.
        s.SetString("name", "ab\ud800");
        s.Flush();
        Assert.Equal("ab\ufffd", new SaveStore(_dir, _log).GetString("name"));
    }

    public enum Blocker { SaveIsAFolder, TempIsAFolder, FolderIsAFile, FolderCannotBeMade, DiskFull }

    /// <summary>
    /// Each blocker is paired with a piece of the message that only its own cause should produce.
    /// </summary>
    [Theory]
    [InlineData(Blocker.SaveIsAFolder, "savestore.json in")]
    [InlineData(Blocker.TempIsAFolder, "savestore.json.tmp in")]
    [InlineData(Blocker.FolderIsAFile, "is a file")]
    [InlineData(Blocker.FolderCannotBeMade, "cannot be made")]
    [InlineData(Blocker.DiskFull, "is full")]
    public void A_save_that_cannot_be_written_says_why_and_the_game_plays_on_from_memory(Blocker blocker, string reason)
    {
        Directory.CreateDirectory(_dir);
        var folder = _dir;
        // Every case leaves an obstacle on the path of the write. FolderIsAFile puts a file where
        // the save folder should be, while FolderCannotBeMade puts one where its parent should be.
        switch (blocker)
        {
            case Blocker.SaveIsAFolder: Directory.CreateDirectory(FilePath); break;
            case Blocker.TempIsAFolder: Directory.CreateDirectory(FilePath + ".tmp"); break;
            case Blocker.FolderIsAFile: folder = Path.Combine(_dir, "file"); File.WriteAllText(folder, ""); break;
            case Blocker.FolderCannotBeMade: File.WriteAllText(Path.Combine(_dir, "file"), ""); folder = Path.Combine(_dir, "file", "zarnik"); break;
            case Blocker.DiskFull:
                // On Linux /dev/full fails every write as a full disk would, and the link sends
                // the temporary file there. Systems without it leave the case here.
                if (!File.Exists("/dev/full")) return;
                File.CreateSymbolicLink(FilePath + ".tmp", "/dev/full");
                break;
        }
        var s = new SaveStore(folder, _log);
        s.SetInt("score", 9);
        s.Flush();

        Assert.Equal(9, s.GetInt("score"));
        // A failed flush keeps the store dirty, since its values are still not on the disk.
        Assert.True(s.Dirty);
        Assert.StartsWith("Progress will not be saved: ", s.Problem, StringComparison.Ordinal);
        Assert.Contains(reason, s.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Writes_reach_the_disk_about_a_second_after_they_are_made()
    {
        var s = new SaveStore(_dir, _log);
        s.FlushWhenDue(10.0, 10.0);
        s.SetInt("score", 5);
        // The write is held for about a second so that several can share one flush: at 10.9 there
        // is no file yet, at 11.1 there is.
        s.FlushWhenDue(10.1, 10.1);
        s.FlushWhenDue(10.9, 10.9);
        Assert.False(File.Exists(FilePath));
        s.FlushWhenDue(11.1, 11.1);
        Assert.Equal(5, new SaveStore(_dir, _log).GetInt("score"));
        Assert.False(s.Dirty);
    }

    [Fact]
    public void Game_time_running_fast_does_not_flush_again_within_a_wall_second()
    {
        var s = new SaveStore(_dir, _log);
        s.SetInt("score", 5);
        s.FlushWhenDue(0.0, 0.0);
        // The first argument is game time and the second wall time. The first two calls put 5 on
        // the disk; by the last call game time is two seconds further on but wall time only 0.02,
        // so the 6 has to wait.
        s.FlushWhenDue(1.0, 0.01);
        s.SetInt("score", 6);
        s.FlushWhenDue(2.0, 0.02);
        s.FlushWhenDue(3.0, 0.03);
        Assert.True(s.Dirty);
        Assert.Equal(5, new SaveStore(_dir, _log).GetInt("score"));
    }

    [Fact]
    public void A_write_of_the_value_already_saved_does_not_make_a_flush_due()
    {
        var s = new SaveStore(_dir, _log);
        s.SetInt("MiniGunaxzeronow", 0);
        s.SetFloat("slider", 0.5f);
        s.Flush();
        s.SetInt("MiniGunaxzeronow", 0);
        s.SetFloat("slider", 0.5f);
        // Only a change of value makes the store dirty, so setting the same value over and over
        // causes no disk writes.
        Assert.False(s.Dirty);
    }

    [Fact]
    public void A_failed_timed_flush_is_tried_again_only_after_a_new_write()
    {
        Directory.CreateDirectory(_dir);
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var s = new SaveStore(blocked, _log);
        s.SetInt("score", 1);
        // Twenty calls over ten seconds yield one attempt and one log line; the new write below
        // earns exactly one more.
        for (var t = 0.0; t < 10; t += 0.5) s.FlushWhenDue(t, t);
        Assert.Single(_log.Lines, l => l.StartsWith("Save store: could not write", StringComparison.Ordinal));
        s.SetInt("score", 2);
        for (var t = 10.0; t < 20; t += 0.5) s.FlushWhenDue(t, t);
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Save store: could not write", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_never_written_over()
    {
        // Reading this link fails with an I/O error, as an unreadable file does for a player.
        if (!File.Exists("/proc/self/mem")) return;
        Directory.CreateDirectory(_dir);
        // The link stands in the save's place, and reading it fails before there is any content to
        // judge. Unlike a corrupt file, which is kept aside and replaced, such a save must be left
        // where it is.
        File.CreateSymbolicLink(FilePath, "/proc/self/mem");
        var s = new SaveStore(_dir, _log);
        s.SetInt("score", 1);
        s.Flush();

        // A flush that renamed its temporary file over the save would have replaced the link with
        // an ordinary file, which has no link target.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.StartsWith("Progress will not be saved: savestore.json in ", s.Problem, StringComparison.Ordinal);
        Assert.Contains("cannot be read", s.Problem, StringComparison.Ordinal);
        Assert.Equal(1, s.GetInt("score"));
    }
}
