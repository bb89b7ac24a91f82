/*
 * Checks how a launcher's clip, its reserve and the saved wallet move together, by running a small
 * scene frame by frame. Gun builds a jet with a weapon set, one launcher and a text readout, and
 * the save store can be seeded before that scene opens. A test then runs a first frame, in which
 * the launcher reconciles its scene reserve with the wallet, fires through the weapon set, and
 * compares the launcher's fields, the stored keys, the readout and the log. That first frame has
 * to come before firing or changing the wallet, because the later numbers start from its result.
 */
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Tests.Kit;

namespace Zarnik.Tests.Mission;

public sealed class AmmoLauncherTests
{
    /// <summary>The player's gun (or missile launcher) on a weapon set, with its readout.</summary>
    private static GameHost Gun(int clip, int sceneReserve, Action<SaveStore>? store = null, bool missile = false, int mymaxAmo = 1, float fireRate = 0.1f)
    {
        // The launcher sits on a child of the node that holds the weapon set. Tests fire through
        // the set, so they also cover the set finding and selecting that launcher.
        return CombatStage.Open(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Hud");
            var readout = UiKit.Text(canvas, "ShowAmmo", "", 100, 20, 200, 30);
            var jet = scene.CreateNode("Jet");
            var weapons = jet.AddComponent(new WeaponSet());
            var launcher = jet.AddChild(missile ? "Missiles" : "Gun");
            // Ammo is the loaded clip and AmmoMax the reserve written in the scene. The wallet key
            // can replace that reserve on the first frame: with 270 here and 90 saved, the readout
            // starts at 30/90.
            launcher.AddComponent(new AmmoLauncher
            {
                Ammo = clip,
                AmmoMax = sceneReserve,
                Minigun = !missile,
                MissilePlane = missile,
                Planes = true,
                isAmmoRestrict = true,
                mymaxAmo = mymaxAmo,
                FireRate = fireRate,
                ReloadTime = 1f,
                ShowAmmo = readout,
                SoundReloading = new AudioClip("reload", new float[10]),
                SoundReloaded = new AudioClip("reloaded", new float[10]),
            });
            _ = weapons;
        }, store);
    }

    private static AmmoLauncher Launcher(GameHost host) => host.Get<AmmoLauncher>();

    /// <summary>
    /// Asks for a shot before each frame, at 60 frames to the second, so 0.5 s makes 30 requests.
    /// The launcher decides how many of them become shots.
    /// </summary>
    private static void HoldFire(GameHost host, float seconds)
    {
        var weapons = host.Get<WeaponSet>();
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            weapons.FireSelected();
            host.Frame();
        }
    }

    /// <summary>
    /// Keeps firing until the last round leaves, and stops there, so the reload that follows is
    /// still ahead of the caller. At the default interval of 0.1 s a clip of 30 needs about 3 s,
    /// well inside the limit of 20.
    /// </summary>
    private static void EmptyClip(GameHost host)
    {
        var weapons = host.Get<WeaponSet>();
        host.RunUntil(() =>
        {
            weapons.FireSelected();
            return Launcher(host).Ammo == 0;
        }, 20f);
    }

    /// <summary>
    /// The wallet is charged when the clip is refilled, not when rounds are fired: it still holds
    /// 90 after 30 shots, then drops to 90 - 30 = 60.
    /// </summary>
    [Fact]
    public void A_thirty_round_clip_with_ninety_in_the_wallet_reloads_to_thirty_and_leaves_sixty()
    {
        using var host = Gun(30, 270, s => s.SetInt(SaveKeys.Bullets, 90));
        host.Frame();
        Assert.Equal("Ammo :30/90", host.Text("ShowAmmo"));

        EmptyClip(host);
        Assert.Equal(0, Launcher(host).Ammo);
        Assert.Equal(90, host.Store.GetInt(SaveKeys.Bullets));
        // Slightly longer than the ReloadTime of 1 s set in Gun, so the reload has finished when
        // the clip is read.
        host.Seconds(1.05f);

        Assert.Equal(30, Launcher(host).Ammo);
        Assert.Equal(60, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal("Ammo :30/60", host.Text("ShowAmmo"));
        Assert.Contains("reload", host.Runtime.Audio.History);
        Assert.Contains("reloaded", host.Runtime.Audio.History);
    }

    /// <summary>
    /// With no seeding callback the Bullets key is missing, and the launcher writes its scene
    /// reserve of 270 into it.
    /// </summary>
    [Fact]
    public void An_empty_wallet_key_takes_the_launchers_scene_reserve_on_the_first_frame()
    {
        using var host = Gun(30, 270);
        host.Frame();
        Assert.Equal(270, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal("Ammo :30/270", host.Text("ShowAmmo"));
        Assert.Contains("startamotxt0", host.Log.Lines);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Showshowandar1));
        // The key's presence is checked as well as its value, because the launcher must have
        // written the flag and not merely left it to read as zero.
        Assert.True(host.Store.HasKey(SaveKeys.Showshowandar1));
    }

    /// <summary>
    /// Sixty requests in a second meet an interval of 0.1 s, which allows ten shots at most. The
    /// lower bound of 8 leaves room for each interval to end on a whole frame: at 7 frames a shot,
    /// 60 frames give 9. A clip of 100 keeps a reload from interrupting the count.
    /// </summary>
    [Fact]
    public void Holding_fire_shoots_at_most_once_per_fire_interval()
    {
        using var host = Gun(100, 100, s => s.SetInt(SaveKeys.Bullets, 100));
        host.Frame();
        HoldFire(host, 1f);
        var shots = Launcher(host).ShotsFired;
        Assert.InRange(shots, 8, 10);
        Assert.Equal(100 - shots, Launcher(host).Ammo);
    }

    [Fact]
    public void Bullets_granted_during_a_level_raise_a_ready_guns_reserve_on_the_next_frame()
    {
        using var host = Gun(30, 270, s => s.SetInt(SaveKeys.Bullets, 90));
        host.Frame();
        // Writes to the store the way a purchase would, without telling the launcher, which has to
        // notice the change itself: 90 + 500 = 590. The loaded clip of 30 is not part of that sum.
        host.Store.SetInt(SaveKeys.Bullets, host.Store.GetInt(SaveKeys.Bullets) + 500);
        host.Frame();
        Assert.Equal(590, Launcher(host).AmmoMax);
        Assert.Equal("Ammo :30/590", host.Text("ShowAmmo"));
    }

    /// <summary>
    /// The wallet of 20 is smaller than the clip of 30, so the reload moves 20 and leaves 0. Once
    /// those are fired nothing is left to load, and the launcher sets its exhausted flag in the
    /// store.
    /// </summary>
    [Fact]
    public void A_short_reserve_fills_the_clip_with_what_it_holds_and_never_goes_below_zero()
    {
        using var host = Gun(30, 270, s => s.SetInt(SaveKeys.Bullets, 20));
        host.Frame();
        EmptyClip(host);
        host.Seconds(1.05f);
        Assert.Equal(20, Launcher(host).Ammo);
        Assert.Equal(0, Launcher(host).AmmoMax);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Bullets));

        EmptyClip(host);
        // Two reload times pass, so a refill from an empty reserve would have had time to show.
        host.Seconds(2.1f);
        Assert.Equal(0, Launcher(host).Ammo);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal(1, host.Store.GetInt(SaveKeys.MiniGunaxzeronow));
        Assert.Contains("ammoend0", host.Log.Lines);
        Assert.Equal("Ammo :0/0", host.Text("ShowAmmo"));
    }

    /// <summary>
    /// Being out of ammunition is a lasting state: it starts no reload, plays no reload sound and
    /// logs its line once, not once a frame. It ends when the wallet is filled.
    /// </summary>
    [Fact]
    public void Out_of_rounds_the_launcher_stays_quiet_and_out_until_rounds_are_bought()
    {
        using var host = Gun(30, 0, s => s.SetInt(SaveKeys.Bullets, 0));
        host.Frame();
        Launcher(host).AmmoMax = 0;
        EmptyClip(host);
        host.Frame();
        // The prefix matches both clips, "reload" and "reloaded", so neither the start nor the end
        // of a reload can slip through the comparison.
        var sounds = host.Runtime.Audio.History.Count(n => n.StartsWith("reload", StringComparison.Ordinal));
        for (var i = 0; i < 5 * 60; i++)
        {
            host.Frame();
            Assert.True(Launcher(host).OutOfAmmo);
            Assert.False(Launcher(host).Reloading);
        }
        Assert.Equal(sounds, host.Runtime.Audio.History.Count(n => n.StartsWith("reload", StringComparison.Ordinal)));
        Assert.Equal(1, host.Log.Count("ammoend0"));

        // No call tells the launcher about the purchase. It sees the wallet, leaves the out state
        // and reloads: 30 of the 60 go into the clip and 30 stay.
        host.Store.SetInt(SaveKeys.Bullets, 60);
        host.Seconds(1.1f);
        Assert.False(Launcher(host).OutOfAmmo);
        Assert.Equal(30, Launcher(host).Ammo);
        Assert.Equal(30, host.Store.GetInt(SaveKeys.Bullets));
    }

    /// <summary>
    /// The two levels start the player with different launchers, so each case names the wallet key
    /// that feeds the selected one.
    /// </summary>
    [Theory]
    [InlineData(1, "Missiles")]
    [InlineData(9, "Bullets")]
    public void The_hud_reads_no_ammo_all_the_while_the_launcher_is_out(int level, string walletKey)
    {
        using var host = GamePlayHost.At(level, 24);
        host.Frames(2);
        var launcher = (AmmoLauncher)Zarnik.Kit.Hud.MapMarker.PlayerNow(host.Runtime)!.GetComponent<WeaponSet>()!.Current!;
        // Wallet, clip and reserve are cleared together. Rounds left in the wallet would flow back
        // into the reserve and end the out state.
        host.Store.SetInt(walletKey, 0);
        launcher.Ammo = 0;
        launcher.AmmoMax = 0;
        for (var i = 0; i < 3 * 60; i++)
        {
            host.Frame();
            // The first two frames are left out to let the HUD catch up. From the third on the
            // text must hold without a flicker, which a single check at the end would not show.
            if (i > 1) Assert.Equal("NO AMMO", host.Text("WeaponState"));
        }
    }

    /// <summary>
    /// A mymaxAmo of 0 together with the stored flag starts the gun as exhausted. Its clip still
    /// holds 30 rounds, but the reserve stays at 0 until bullets arrive in the wallet.
    /// </summary>
    [Fact]
    public void An_exhausted_gun_holds_its_reserve_at_zero_until_bullets_are_bought_and_then_fires_them()
    {
        using var host = Gun(30, 270, s =>
        {
            s.SetInt(SaveKeys.MiniGunaxzeronow, 1);
            s.SetInt(SaveKeys.Bullets, 0);
        }, mymaxAmo: 0);
        host.Frame();
        // The scene reserve went into the empty key, but the exhausted launcher holds its reserve at 0.
        Assert.Equal(0, Launcher(host).AmmoMax);
        Assert.Contains("baaddddd", host.Log.Lines);
        Assert.Contains("aaaaaaaaaaaaaaaaaaaaaaaaaaa", host.Log.Lines);
        // The first frame filled this key from the scene reserve, so it is emptied again to see
        // the launcher face a wallet that is really at zero.
        host.Store.SetInt(SaveKeys.Bullets, 0);
        host.Frame();
        Assert.Equal(0, Launcher(host).AmmoMax);
        Assert.Equal(1, host.Store.GetInt(SaveKeys.Showshowandar1));

        // Bullets in the wallet clear the exhausted flag and become the reserve in one frame. The
        // later reload then takes 30 of the 120 and leaves 90.
        host.Store.SetInt(SaveKeys.Bullets, 120);
        host.Frame();
        Assert.Equal(0, host.Store.GetInt(SaveKeys.MiniGunaxzeronow));
        Assert.Equal(120, Launcher(host).AmmoMax);
        Assert.Equal("Ammo :30/120", host.Text("ShowAmmo"));

        EmptyClip(host);
        host.Seconds(1.05f);
        Assert.Equal(30, Launcher(host).Ammo);
        Assert.Equal(90, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal("Ammo :30/90", host.Text("ShowAmmo"));
    }

    /// <summary>
    /// Both exhausted flags are set at the start, and the missile launcher resets the one that
    /// belongs to the gun. The flag read at the end is Showshowandar, a different key from the
    /// Showshowandar1 used with guns.
    /// </summary>
    [Fact]
    public void An_exhausted_missile_launcher_clears_the_guns_exhausted_flag()
    {
        using var host = Gun(4, 20, s =>
        {
            s.SetInt(SaveKeys.Ammomaxzeronow, 1);
            s.SetInt(SaveKeys.MiniGunaxzeronow, 1);
        }, missile: true, mymaxAmo: 0);
        host.Frame();
        Assert.Equal(0, host.Store.GetInt(SaveKeys.MiniGunaxzeronow));
        Assert.Contains("Missileaaaaaaaaaaaaaaaaaaaaaaaaaaa", host.Log.Lines);
        Assert.Equal(1, host.Store.GetInt(SaveKeys.Showshowandar));
    }

    /// <summary>
    /// With the flag already at 1 the text shows the scene reserve of 270 although the wallet holds
    /// 90, and firing does not change it either. The other tests rely on this flag being unset or 0
    /// when they read the text.
    /// </summary>
    [Fact]
    public void With_the_readout_flag_set_the_readout_keeps_its_first_frame_text()
    {
        using var host = Gun(30, 270, s =>
        {
            s.SetInt(SaveKeys.Showshowandar1, 1);
            s.SetInt(SaveKeys.Bullets, 90);
        });
        host.Frame();
        Assert.Equal("Ammo :30/270", host.Text("ShowAmmo"));
        HoldFire(host, 0.5f);
        Assert.Equal("Ammo :30/270", host.Text("ShowAmmo"));
        Assert.DoesNotContain("startamotxt0", host.Log.Lines);
    }

    /// <summary>
    /// A reload asked for by hand fills the clip within one frame, without the wait of ReloadTime,
    /// and costs only the missing rounds. If 9 were fired, the clip goes from 21 to 30 and the
    /// wallet from 90 to 81.
    /// </summary>
    [Fact]
    public void A_manual_reload_tops_the_clip_up_and_charges_only_the_rounds_it_took()
    {
        using var host = Gun(30, 270, s => s.SetInt(SaveKeys.Bullets, 90));
        host.Frame();
        // One second fires ten rounds at most, so the clip is not empty and no automatic reload
        // mixes into the count.
        HoldFire(host, 1f);
        var fired = 30 - Launcher(host).Ammo;
        Launcher(host).Reload();
        host.Frame();
        Assert.Equal(30, Launcher(host).Ammo);
        Assert.Equal(90 - fired, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal(90 - fired, Launcher(host).AmmoMax);
    }

    /// <summary>
    /// Both launchers are emptied, but only the selected gun refills: 10 of the 40 bullets go into
    /// its clip. The missiles stay at 0, while their reserve follows the wallet's 6 and not the
    /// scene's 8.
    /// </summary>
    [Fact]
    public void Only_the_selected_launcher_reloads_and_every_wallet_bound_launcher_follows_the_wallet()
    {
        using var host = CombatStage.Open(scene =>
        {
            var jet = scene.CreateNode("Jet");
            jet.AddComponent(new WeaponSet());
            // The gun is added first, which makes it Launchers[0] and the launcher selected at the
            // start.
            jet.AddChild("Gun").AddComponent(new AmmoLauncher { Ammo = 10, AmmoMax = 50, Minigun = true, isAmmoRestrict = true });
            jet.AddChild("Missiles").AddComponent(new AmmoLauncher { Ammo = 2, AmmoMax = 8, MissilePlane = true, isAmmoRestrict = true });
        }, s => { s.SetInt(SaveKeys.Bullets, 40); s.SetInt(SaveKeys.Missiles, 6); });
        host.Frame();
        var weapons = host.Get<WeaponSet>();
        var gun = (AmmoLauncher)weapons.Launchers[0];
        var missiles = (AmmoLauncher)weapons.Launchers[1];
        Assert.True(gun.OnActive);
        Assert.False(missiles.OnActive);
        gun.Ammo = 0;
        missiles.Ammo = 0;
        host.Seconds(1.1f);
        Assert.Equal(10, gun.Ammo);
        Assert.Equal(30, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal(0, missiles.Ammo);
        Assert.Equal(6, missiles.AmmoMax);

        weapons.SelectNext();
        host.Frame();
        Assert.False(gun.OnActive);
        Assert.True(missiles.OnActive);
    }

    /// <summary>
    /// Guards against a log line in each frame: the message belongs to the change from not
    /// following to following. A second of frames gives one line, and stopping and starting again
    /// gives the second.
    /// </summary>
    [Fact]
    public void The_readout_following_the_reserve_is_logged_when_it_starts_following_not_every_frame()
    {
        const string line = " fair  bbbbbaaddddd";
        using var host = Gun(30, 270, s => s.SetInt(SaveKeys.Showshowandar1, 0));
        host.Seconds(1);
        Assert.Equal(1, host.Log.Count(line));
        Assert.Equal("Ammo :30/270", host.Text("ShowAmmo"));

        // The readout stops following for a while, then follows again: one more line.
        host.Store.SetInt(SaveKeys.Showshowandar1, 1);
        // The launcher needs frames with the flag at 1 to see that following stopped. Setting it
        // back to 0 at once would leave no change to log.
        host.Frames(3);
        host.Store.SetInt(SaveKeys.Showshowandar1, 0);
        host.Seconds(1);
        Assert.Equal(2, host.Log.Count(line));
    }

    /// <summary>
    /// Counts the shots a launcher passes on without spawning a projectile. ClearLock is empty
    /// because only the count matters to the test.
    /// </summary>
    private sealed class CountingEmitter : Component, IProjectileEmitter
    {
        public int Shots;

        public void Emit() => Shots++;

        public void ClearLock() { }
    }

    /// <summary>
    /// The launcher must not depend on its emitter being present when it wakes. Shoot is called
    /// directly since this node has no weapon set above it.
    /// </summary>
    [Fact]
    public void A_launcher_added_during_play_before_its_gun_fires_through_it()
    {
        using var host = CombatStage.Open(scene => scene.CreateNode("Hangar"));
        host.Frame();
        // During play the launcher wakes as it is added, before the gun that follows it on its node.
        var gun = host.Node("Hangar").AddChild("Gun");
        var launcher = gun.AddComponent(new AmmoLauncher { Ammo = 5, AmmoMax = 100, Minigun = true, FireRate = 0.01f });
        var emitter = gun.AddComponent(new CountingEmitter());
        host.Frame();
        launcher.Shoot();
        Assert.Equal(1, emitter.Shots);
    }
}
