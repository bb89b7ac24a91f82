/*
 * Checks the profile object that Preferences.Instance hands out over the save store of the current
 * TestRuntime. A new object takes its values from the store, setting a property writes the whole
 * profile of eight keys back, and Reset empties the store. A TestRuntime has to be in place before
 * Instance is read.
 */
using Zarnik.Profile;
using Zarnik.Tests.Platform;

namespace Zarnik.Tests.Profile;

public sealed class PreferencesTests
{
    private static readonly string[] ProfileKeys =
        { "level", "levelUnlock", "score", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock" };

    [Fact]
    public void A_fresh_store_gives_the_default_profile_and_stays_empty_until_a_property_is_set()
    {
        using var t = new TestRuntime();
        var p = Preferences.Instance;
        Assert.Equal((1, 1, 0, 1, 1, 0, 0, 1),
            (p.Level, p.LevelUnlock, p.Score, p.RateUs, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock, p.Control));
        Assert.Equal(0, t.Store.Count);
    }

    [Fact]
    public void Setting_one_property_writes_all_eight_keys()
    {
        using var t = new TestRuntime();
        var p = Preferences.Instance;
        // 1 + 1 = 2 for rateUs; the other seven keys are written with their defaults.
        p.RateUs = p.RateUs + 1;
        Assert.All(ProfileKeys, k => Assert.True(t.Store.HasKey(k), k));
        Assert.Equal(2, t.Store.GetInt("rateUs"));
        Assert.Equal(1, t.Store.GetInt("level"));
        Assert.Equal(0, t.Store.GetInt("sword1Unlock"));
    }

    [Fact]
    public void A_profile_save_keeps_the_coin_balance_the_shop_wrote_just_before()
    {
        using var t = new TestRuntime();
        t.Store.SetInt("score", 5000);
        // The profile made here has already read the 5000, so writing all eight keys puts the same
        // balance back.
        Preferences.Instance.Level = 3;
        Assert.Equal(5000, t.Store.GetInt("score"));
        Assert.Equal(5000, Preferences.Instance.Score);
    }

    [Fact]
    public void Every_access_is_a_new_profile_that_sees_the_others_writes()
    {
        using var t = new TestRuntime();
        var first = Preferences.Instance;
        var second = Preferences.Instance;
        Assert.NotSame(first, second);
        first.LevelUnlock = 7;
        // The second object keeps the 1 it read when it was made; only a new access sees 7.
        Assert.Equal(1, second.LevelUnlock);
        Assert.Equal(7, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void Reset_deletes_every_key_and_the_next_set_writes_the_profile_again()
    {
        using var t = new TestRuntime();
        t.Store.SetInt("diamond", 40);
        t.Store.SetString("Customized3", "true");
        var p = Preferences.Instance;
        p.Level = 9;
        p.Reset();
        Assert.Equal(0, t.Store.Count);
        Assert.Equal(1, p.Level);
        // Setting 1 over the default 1 still writes: the store goes from empty to all eight keys.
        p.Control = 1;
        Assert.Equal(8, t.Store.Count);
    }

    [Fact]
    public void A_property_set_flushes_so_the_value_survives_a_kill()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zarnik-pref-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = new TestRuntime(dir))
            {
                Preferences.Instance.Level = 12;
            }
            // The first runtime is closed by now, so the 12 can come only from the folder.
            using var after = new TestRuntime(dir);
            Assert.Equal(12, Preferences.Instance.Level);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
