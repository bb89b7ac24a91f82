using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// Warns the player of missiles: "MISSILE" flashing with the warning tone while an enemy missile is
/// inbound, "LOCK" with a slower tone while an enemy seeker holds a lock. It also beeps the player's
/// own seeker: quick beeps while it locks, a steady tone once it holds.
/// </summary>
public sealed class ThreatWarning : Component
{
    public SceneNode? Player;
    public UiText? Caption;
    public SceneNode? Backing;

    private AudioSource? _warning;
    private AudioSource? _lockTone;
    private double _nextBeep;

    public bool MissileInbound { get; private set; }

    public bool LockedOn { get; private set; }

    protected internal override void Awake()
    {
        _warning = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("warning"), Loop = true, Volume = 0.5f });
        _lockTone = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("lock_tone"), Loop = true, Volume = 0.45f });
    }

    protected internal override void LateUpdate()
    {
        var player = Player ?? MapMarker.PlayerNow(Game);
        var alive = player is { IsDestroyed: false } && player.ActiveInHierarchy;
        MissileInbound = false;
        LockedOn = false;
        if (alive)
        {
            foreach (var missile in Game.Live<HomingMissile>())
                if (missile.Target == player && !missile.Exploded) MissileInbound = true;
            if (!MissileInbound)
                foreach (var rack in Game.Live<MissileRack>())
                    if (rack.HuntsPlayer && rack.Locked == player) LockedOn = true;
        }
        var flash = (int)(Clock.UnscaledTime * (MissileInbound ? 6 : 3)) % 2 == 0;
        var showing = MissileInbound || LockedOn;
        if (Caption is not null)
        {
            Caption.Text = MissileInbound ? "MISSILE" : "LOCK";
            Caption.Color = (MissileInbound ? new Rgba(255, 80, 70) : new Rgba(255, 190, 60)).WithAlpha(flash ? (byte)255 : (byte)140);
            if (Caption.Node.ActiveSelf != showing) Caption.Node.SetActive(showing);
        }
        if (Backing is not null && Backing.ActiveSelf != showing) Backing.SetActive(showing);
        Loop(_warning, showing);
        OwnSeekerTone(alive ? player : null);
    }

    private void OwnSeekerTone(SceneNode? player)
    {
        var rack = player?.GetComponent<WeaponSet>()?.Current?.GetComponent<MissileRack>();
        var locked = rack?.Locked is not null;
        Loop(_lockTone, locked);
        if (!locked && rack?.Candidate is not null && Clock.Time >= _nextBeep && Game.Audio.Clip("lock_tone") is { } beep)
        {
            Game.Audio.PlayOneShot(beep, 0.3f);
            _nextBeep = Clock.Time + 0.3;
        }
    }

    private static void Loop(AudioSource? source, bool on)
    {
        if (source is null || source.Clip is null) return;
        if (on && !source.IsPlaying) source.Play();
        else if (!on && source.IsPlaying) source.Stop();
    }
}
