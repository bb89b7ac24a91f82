using System.Globalization;
using System.Numerics;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// Warns the player of missiles: "MISSILE" flashing with the warning tone while an enemy missile is
/// inbound, with where it comes from as a clock bearing (12 ahead, 6 behind), high or low, and its
/// range, and a dot on a ring round the sight that points at it; "LOCK" with a slower tone while an
/// enemy seeker holds a lock. It also beeps the player's own seeker: quick beeps while it locks, a
/// steady tone once it holds.
/// </summary>
public sealed class ThreatWarning : Component
{
    public SceneNode? Player;
    public UiText? Caption;
    public SceneNode? Backing;

    /// <summary>The dot on the threat ring, and the ring's centre and radius on the canvas (ahead is up).</summary>
    public UiRect? Direction;
    public Vector2 RingCentre = new(640, 360);
    public float RingRadius = 150f;

    private AudioSource? _warning;
    private AudioSource? _lockTone;
    private double _nextBeep;

    public bool MissileInbound { get; private set; }

    public bool LockedOn { get; private set; }

    /// <summary>The nearest inbound missile's range in metres and clock bearing (1 to 12).</summary>
    public float MissileRange { get; private set; }

    public int MissileClock { get; private set; }

    protected internal override void Awake()
    {
        _warning = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("warning"), Loop = true, Volume = 0.9f, Bus = AudioBus.Warning });
        _lockTone = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("lock_tone"), Loop = true, Volume = 0.45f });
    }

    protected internal override void LateUpdate()
    {
        var player = Player ?? MapMarker.PlayerNow(Game);
        var alive = player is { IsDestroyed: false } && player.ActiveInHierarchy;
        MissileInbound = false;
        LockedOn = false;
        HomingMissile? nearest = null;
        if (alive)
        {
            foreach (var missile in Game.Live<HomingMissile>())
            {
                if (missile.Target != player || missile.Exploded) continue;
                MissileInbound = true;
                if (nearest is null || Vector3.DistanceSquared(missile.Node.Position, player!.Position) < Vector3.DistanceSquared(nearest.Node.Position, player.Position))
                    nearest = missile;
            }
            if (!MissileInbound)
                foreach (var rack in Game.Live<MissileRack>())
                    if (rack.HuntsPlayer && rack.Locked == player) LockedOn = true;
        }
        var flash = (int)(Clock.UnscaledTime * (MissileInbound ? 6 : 3)) % 2 == 0;
        var showing = MissileInbound || LockedOn;
        if (Caption is not null)
        {
            if (nearest is not null) Caption.SetText(Bearing(player!, nearest.Node.Position));
            else Caption.Text = "LOCK";
            // The flash brightens the text rather than fading it, so it reads in both phases.
            Caption.Color = MissileInbound ? (flash ? WarningColors.Danger : WarningColors.DangerFlash) : flash ? WarningColors.Caution : WarningColors.CautionFlash;
            if (Caption.Node.ActiveSelf != showing) Caption.Node.SetActive(showing);
        }
        if (Backing is not null && Backing.ActiveSelf != showing) Backing.SetActive(showing);
        if (Direction is not null)
        {
            var point = nearest is not null;
            if (point)
            {
                var local = Local(player!, nearest!.Node.Position);
                var flat = new Vector2(local.X, local.Z);
                var dir = flat.LengthSquared() < 1e-4f ? new Vector2(0, 1) : Vector2.Normalize(flat);
                var at = RingCentre + new Vector2(dir.X, -dir.Y) * RingRadius;
                Direction.Node.Position = new Vector3(at.X, at.Y, 0);
            }
            if (Direction.Node.ActiveSelf != point) Direction.Node.SetActive(point);
        }
        Loop(_warning, showing);
        OwnSeekerTone(alive ? player : null);
    }

    /// <summary>A position in the jet's own frame: x right, y up, z ahead.</summary>
    private static Vector3 Local(SceneNode jet, Vector3 position)
    {
        var to = position - jet.Position;
        return new Vector3(Vector3.Dot(to, jet.Right), Vector3.Dot(to, jet.Up), Vector3.Dot(to, jet.Forward));
    }

    /// <summary>"MISSILE 4 O'CLOCK LOW 850 m": where the missile is, as a pilot calls it.</summary>
    private ReadOnlySpan<char> Bearing(SceneNode jet, Vector3 missile)
    {
        var local = Local(jet, missile);
        var degrees = MathUtil.Deg(MathF.Atan2(local.X, local.Z));
        var clock = (int)MathF.Round(((degrees % 360f) + 360f) % 360f / 30f) % 12;
        MissileClock = clock == 0 ? 12 : clock;
        MissileRange = local.Length();
        var elevation = MathUtil.Deg(MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()));
        var height = elevation > 25f ? " HIGH" : elevation < -25f ? " LOW" : "";
        var tens = (int)MathF.Round(MissileRange / 10f);
        // Written into a buffer of the warning's own, piece by piece: the range changes every frame or two.
        var text = new Letters(_bearing);
        text.Add("MISSILE ");
        text.Add(MissileClock);
        text.Add(" O'CLOCK");
        text.Add(height);
        text.Add("  ");
        text.Add(tens * 10);
        text.Add(" m");
        return text.Written;
    }

    private ref struct Letters(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;
        private int _length;

        public readonly ReadOnlySpan<char> Written => _buffer[.._length];

        public void Add(string s)
        {
            s.AsSpan().CopyTo(_buffer[_length..]);
            _length += s.Length;
        }

        public void Add(int n)
        {
            n.TryFormat(_buffer[_length..], out var written, default, CultureInfo.InvariantCulture);
            _length += written;
        }
    }

    private readonly char[] _bearing = new char[64];

    private void OwnSeekerTone(SceneNode? player)
    {
        var rack = player?.GetComponent<WeaponSet>()?.Current?.GetComponent<MissileRack>();
        var locked = rack?.Locked is not null;
        Loop(_lockTone, locked);
        if (!locked && rack?.Candidate is not null && Clock.Time >= _nextBeep && Game.Audio.Clip("lock_tone") is { } beep)
        {
            Game.Audio.PlayUnheld(beep, 0.3f);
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
