using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Profile;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Host;

/// <summary>The window's start-up: the host made first, its boot run on a worker while the window opens, the frames on this thread.</summary>
public sealed class GameHostBootTests
{
    [Fact]
    public void A_host_booted_on_a_worker_shows_the_splash_and_goes_on_to_the_main_menu_here()
    {
        using var host = new GameHost(boot: false);
        Assert.Null(BootOnAnotherThread(host));

        host.Frame();
        Assert.Equal(SceneNames.Splash, host.Scene.Name);
        host.Click("agreee");
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.MainMenu, 15f));
    }

    [Theory]
    [InlineData(1, "Environment3")]
    [InlineData(9, "Environment2")]
    [InlineData(17, "Environment1")]
    public void A_level_booted_on_a_worker_comes_up_in_its_environment(int level, string environment)
    {
        using var host = new GameHost(firstScene: SceneNames.GamePlay, boot: false, configure: r => r.Store.SetInt(SaveKeys.Level, level));
        Assert.Null(BootOnAnotherThread(host));
        host.Frame();

        Assert.True(host.Shown("Level" + level));
        Assert.True(host.Shown(environment));
        Assert.NotNull(host.Get<LevelManager>().Player);
    }

    [Fact]
    public void A_boot_that_fails_on_a_worker_lets_go_of_the_save_folder()
    {
        var folder = Directory.CreateTempSubdirectory("zarnik-boot-").FullName;
        try
        {
            var levels = Path.Combine(folder, "levels.json");
            File.WriteAllText(levels, "{}");
            var save = Path.Combine(folder, "save");
            var host = new GameHost(save, boot: false, folderLock: SaveFolderLock.Take(save), levelsFile: levels);

            Assert.IsType<LevelDataException>(BootOnAnotherThread(host));

            // The next run on the folder can take it.
            SaveFolderLock.Take(save).Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the host's boot on a thread of its own; what it threw, if anything.</summary>
    private static Exception? BootOnAnotherThread(GameHost host)
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { host.Boot(); }
            catch (Exception ex) { failure = ex; }
        });
        worker.Start();
        worker.Join();
        return failure;
    }
}
