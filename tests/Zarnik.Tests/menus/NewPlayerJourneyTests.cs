/*
 * Plays the new-player script from start to finish twice on one save directory, as two sessions of
 * the same player, and checks what the second finds. The script text is cut at a checkpoint line
 * so the state of level 2 can be read midway: locked in the first session, open in the second. The
 * first host must be disposed before the second opens the same directory.
 */
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Tests.Menus;

public sealed class NewPlayerJourneyTests
{
    /// <summary>
    /// Climbs from the test output directory towards the root and takes the first
    /// scripts/new-player.txt it meets, so the working directory does not matter.
    /// </summary>
    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", "new-player.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("scripts/new-player.txt not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Turns a script failure into a test failure that also names the scene, the active buttons and
    /// the last 25 log lines, leaving out very short and repetitive ones.
    /// </summary>
    private static void Run(GameHost host, string script)
    {
        try
        {
            host.RunScript(script);
        }
        catch (ScriptException ex)
        {
            var shown = host.Scene.AllNodes().Where(n => n.ActiveInHierarchy && n.GetComponent<Zarnik.Platform.Ui.Button>() is not null).Select(n => n.Name);
            throw new Xunit.Sdk.XunitException(ex.Message + "\nscene " + host.Scene.Name + ", buttons shown: " + string.Join(", ", shown) + "\nlog: " + string.Join(" | ", host.Log.Lines.Where(l => l.Length > 4 && !l.Contains("bbbb") && !l.Contains("startamo")).TakeLast(25)));
        }
    }

    /// <summary>
    /// Must match the script's text exactly, including case, as the search is ordinal.
    /// </summary>
    private const string Checkpoint = "# checkpoint: the first look at the levels";

    /// <summary>Runs the script in two halves, and reports whether level 2 was open at the checkpoint between them.</summary>
    private static bool RunWithCheckpoint(GameHost host, string script)
    {
        var at = script.IndexOf(Checkpoint, StringComparison.Ordinal);
        // Rejects -1 for a missing line, and also 0, which would leave the first half empty.
        Assert.True(at > 0, "the script has lost its checkpoint line");
        Run(host, script[..at]);
        Assert.Equal(SceneNames.LevelSelection, host.Scene.Name);
        var levelTwoOpen = host.Get<Zarnik.Menus.LevelSelection>().levels[1].Interactable;
        Run(host, script[at..]);
        return levelTwoOpen;
    }

    [Fact]
    public void A_new_player_plays_level_one_and_a_second_session_finds_everything_kept()
    {
        var script = Script();
        // A fresh name per run keeps saves of earlier or parallel runs out of the test.
        var saveDir = Path.Combine(Path.GetTempPath(), "zarnik-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            int visits, coins;
            using (var first = new GameHost(saveDir))
            {
                Assert.False(RunWithCheckpoint(first, script));
                Assert.Equal(2, first.Store.GetInt(SaveKeys.LevelUnlock));
                visits = first.Store.GetInt(SaveKeys.RateUs);
                coins = first.Store.GetInt(SaveKeys.Score);
            }
            using var second = new GameHost(saveDir);
            Assert.Equal(0.3f, second.Store.GetFloat(SaveKeys.VolumnValue), 4);
            Assert.Equal(0.8f, second.Store.GetFloat(SaveKeys.MusiceValue), 4);
            Assert.Equal(2, second.Store.GetInt(SaveKeys.LevelUnlock));
            Assert.Equal(coins, second.Store.GetInt(SaveKeys.Score));
            Assert.True(RunWithCheckpoint(second, script));
            // One pass through the script counts two menu visits, added to the total the first
            // session saved.
            Assert.Equal(visits + 2, second.Store.GetInt(SaveKeys.RateUs));
            // Level 1 again: it was not the highest open level this time, so nothing more opens.
            Assert.Equal(2, second.Store.GetInt(SaveKeys.LevelUnlock));
        }
        finally
        {
            // A directory that cannot be deleted is left behind, so that cleaning up does not hide
            // the test's own result.
            try { Directory.Delete(saveDir, recursive: true); } catch (IOException) { }
        }
    }
}
