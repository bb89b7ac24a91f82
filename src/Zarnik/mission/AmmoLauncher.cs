using Zarnik.Kit;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// A launcher's ammunition: a clip refilled from a reserve. The player's launchers are bound to the
/// Wallet, so the reserve is the saved "Bullets" (gun) or "Missiles" (missile launcher) and what a
/// reload takes is gone from it. The projectiles themselves come from the emitter on the same node.
/// </summary>
public sealed class AmmoLauncher : Component, ILauncher
{
    /// <summary>Rounds in the clip.</summary>
    public int Ammo;

    /// <summary>Rounds in reserve; for a Wallet-bound launcher it follows the Wallet key.</summary>
    public int AmmoMax;

    /// <summary>Clip size: the clip as it was on the first frame.</summary>
    public int TemporaryAmmo;

    public int TemporaryMaxAmmo;

    public bool isAmmoRestrict;

    public bool Minigun;

    public bool MissilePlane;

    /// <summary>The player's launcher: shots count in the statistics.</summary>
    public bool Planes;

    /// <summary>While 0, an exhausted launcher's reserve is held at 0.</summary>
    public int mymaxAmo = 1;

    public UiText? ShowAmmo;

    public bool InfinityAmmo;

    public float FireRate = 0.1f;

    public float ReloadTime = 1f;

    public bool Reloading;

    /// <summary>Fraction of the reload still to go, 1 falling to 0.</summary>
    public float ReloadingProcess;

    public AudioClip? SoundReloading;

    public AudioClip? SoundReloaded;

    /// <summary>Set every frame by the weapon set for its selected launcher.</summary>
    public bool OnActive;

    /// <summary>Fires the projectiles; found on the same node when not set.</summary>
    public IProjectileEmitter? Emitter;

    private double _lastShot = double.NegativeInfinity;
    private double _reloadStart;

    /// <summary>Shots fired since the launcher started.</summary>
    public int ShotsFired { get; private set; }

    bool ILauncher.OnActive { get => OnActive; set => OnActive = value; }

    bool ILauncher.Minigun => Minigun;

    bool ILauncher.MissilePlane => MissilePlane;

    int ILauncher.Ammo => Ammo;

    int ILauncher.AmmoMax => AmmoMax;

    int ILauncher.TemporaryAmmo => TemporaryAmmo;

    bool ILauncher.Reloading => Reloading;

    float ILauncher.ReloadingProcess => ReloadingProcess;

    protected internal override void Awake() => Emitter ??= GetComponent<IProjectileEmitter>();

    // A launcher added during play wakes at once, before the gun added after it on its node:
    // it finds the gun when it first needs it.
    private IProjectileEmitter? Gun => Emitter ??= GetComponent<IProjectileEmitter>();

    protected internal override void Start()
    {
        TemporaryAmmo = Ammo;
        TemporaryMaxAmmo = AmmoMax;
        if (Minigun) FirstFrameReadout(SaveKeys.Showshowandar1);
        if (MissilePlane) FirstFrameReadout(SaveKeys.Showshowandar);
    }

    private void FirstFrameReadout(string readoutFlag)
    {
        if (Store.GetInt(readoutFlag) == 1)
        {
            WriteReadout();
        }
        else
        {
            Log("startamotxt0");
            Store.SetInt(readoutFlag, 0);
        }
    }

    protected internal override void Update()
    {
        if (isAmmoRestrict)
        {
            if (Minigun) WalletBlock(SaveKeys.Bullets, SaveKeys.MiniGunaxzeronow, SaveKeys.Showshowandar1, missile: false);
            if (MissilePlane) WalletBlock(SaveKeys.Missiles, SaveKeys.Ammomaxzeronow, SaveKeys.Showshowandar, missile: true);
        }
        if (OnActive) ReloadCycle();
    }

    private void WalletBlock(string key, string exhaustedFlag, string readoutFlag, bool missile)
    {
        var wallet = Store.GetInt(key);
        if (wallet != 0) AmmoMax = wallet;
        else Store.SetInt(key, AmmoMax);

        if (Store.GetInt(exhaustedFlag) == 1)
        {
            if (missile) Store.SetInt(SaveKeys.MiniGunaxzeronow, 0);
            Store.SetInt(readoutFlag, 1);
            LogEveryFrame("baaddddd");
            if (wallet > 0)
            {
                // Rounds bought or granted after the reserve ran out are the player's to fire:
                // the launcher leaves its exhausted state and its readout follows the reserve again.
                Store.SetInt(exhaustedFlag, 0);
                Store.SetInt(readoutFlag, 0);
                AmmoMax = wallet;
            }
            else if (mymaxAmo == 0)
            {
                AmmoMax = 0;
                LogEveryFrame(missile ? "Missileaaaaaaaaaaaaaaaaaaaaaaaaaaa" : "aaaaaaaaaaaaaaaaaaaaaaaaaaa");
            }
            WriteReadout();
        }
        if (Store.GetInt(readoutFlag) == 0)
        {
            // Logged when the readout starts following the reserve, not on every frame it does.
            if (!FollowsReserve(missile))
            {
                Log(" fair  bbbbbaaddddd");
                SetFollowsReserve(missile, true);
            }
            WriteReadout();
        }
        else SetFollowsReserve(missile, false);
    }

    private bool _gunFollowsReserve, _missileFollowsReserve;

    private bool FollowsReserve(bool missile) => missile ? _missileFollowsReserve : _gunFollowsReserve;

    private void SetFollowsReserve(bool missile, bool value)
    {
        if (missile) _missileFollowsReserve = value;
        else _gunFollowsReserve = value;
    }

    /// <summary>The kit's fire operation: one shot if the clip and the fire rate allow it.</summary>
    public void Shoot()
    {
        if (InfinityAmmo) Ammo = 1;
        else if (Ammo < 1) return;
        var now = Clock.Time;
        if (now <= _lastShot + FireRate) return;
        _lastShot = now;
        Ammo--;
        ShotsFired++;
        if (Planes)
        {
            if (Minigun) Statistics.instance?.BulletsCount();
            else Statistics.instance?.MissilesCount();
        }
        Gun?.Emit();
    }

    private void ReloadCycle()
    {
        var now = Clock.Time;
        if (!Reloading && Ammo <= 0 && AmmoMax <= 0)
        {
            // Nothing left to load: the launcher is out until rounds are bought, and says so once
            // rather than going through a noisy reload every second.
            if (!_outOfAmmo) RunOut();
            return;
        }
        _outOfAmmo = false;
        if (!Reloading && Ammo <= 0)
        {
            _reloadStart = now;
            Reloading = true;
            Gun?.ClearLock();
            PlayOnce(SoundReloading);
        }
        if (!Reloading) return;
        ReloadingProcess = (float)((_reloadStart + ReloadTime - now) / ReloadTime);
        if (now + 1e-9 < _reloadStart + ReloadTime) return;
        Reloading = false;
        ReloadingProcess = 0f;
        PlayOnce(SoundReloaded);
        if (AmmoMax > 0)
        {
            // A short reserve fills the clip with what it holds; the reserve never goes below 0.
            var taken = Math.Min(TemporaryAmmo, AmmoMax);
            Ammo = taken;
            AmmoMax -= taken;
            WriteWallet();
        }
        else RunOut();
    }

    private bool _outOfAmmo;

    /// <summary>True while the clip and the reserve are both empty: no reload can help.</summary>
    public bool OutOfAmmo => Ammo <= 0 && AmmoMax <= 0 && !Reloading;

    // The reserve has run out: the exhausted flag is kept (it outlives the level).
    private void RunOut()
    {
        _outOfAmmo = true;
        Log("ammoend" + AmmoMax);
        if (isAmmoRestrict)
        {
            if (Minigun) Store.SetInt(SaveKeys.MiniGunaxzeronow, 1);
            if (MissilePlane) Store.SetInt(SaveKeys.Ammomaxzeronow, 1);
        }
        mymaxAmo = 0;
        AmmoMax = 0;
    }

    /// <summary>
    /// Manual reload (the reload control): tops the clip up with the rounds it lacks, taken from the
    /// reserve and charged to the Wallet at once, so a tap never makes or loses rounds.
    /// </summary>
    public void Reload()
    {
        var needed = Math.Max(0, TemporaryAmmo - Ammo);
        var taken = Math.Min(needed, Math.Max(0, AmmoMax));
        if (taken == 0) return;
        Ammo += taken;
        AmmoMax -= taken;
        Reloading = false;
        ReloadingProcess = 0f;
        WriteWallet();
    }

    private void WriteWallet()
    {
        if (!isAmmoRestrict) return;
        if (Minigun) Store.SetInt(SaveKeys.Bullets, AmmoMax);
        if (MissilePlane) Store.SetInt(SaveKeys.Missiles, AmmoMax);
    }

    private void WriteReadout()
    {
        if (ShowAmmo is null) return;
        // The text is made again only when a figure changed, so a steady frame makes no garbage.
        if (_readout is null || Ammo != _readoutAmmo || AmmoMax != _readoutMax)
        {
            _readout = "Ammo :" + Ammo + "/" + AmmoMax;
            _readoutAmmo = Ammo;
            _readoutMax = AmmoMax;
        }
        ShowAmmo.Text = _readout;
    }

    private string? _readout;
    private int _readoutAmmo, _readoutMax;

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) Game.Audio.PlayUnheld(clip, 1f);
    }
}
