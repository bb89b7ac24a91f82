using System.Numerics;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// An enemy pilot's attack runs on a ground target: in at a working height over it, a shallow dive
/// once the target sits a little under the nose (guns and missiles on it), a pull-out before the
/// ground comes close, a run out, and round again. It also says when the pilot has to break off
/// and defend itself: the player on its tail, or a hit taken.
/// </summary>
public sealed class AttackRun
{
    /// <summary>Metres over the target at which the run comes in.</summary>
    public float WorkingHeight = 420f;

    /// <summary>The run out after a pass, in seconds.</summary>
    public float RunOut = 7f;

    /// <summary>Seconds a pilot that broke off keeps fighting the player before it may go back to its run.</summary>
    public float DefendFor = 5f;

    /// <summary>The widest angle off the nose at which the guns are fired on the target (the rounds are aimed at it).</summary>
    public float GunCone = 20f;

    public float GunRange = 1100f;

    /// <summary>Seconds between two missiles at the target, at least.</summary>
    public float MissileEvery = 9f;

    private bool _diving;
    private double _nextMissile = double.NegativeInfinity;
    private float _outTimer;
    private double _defendUntil = double.NegativeInfinity;

    /// <summary>True while the pilot is diving on the target, with its weapons on it.</summary>
    public bool Diving => _diving;

    /// <summary>True while the pilot has broken off to fight the player.</summary>
    public bool Defending(double now) => now < _defendUntil;

    /// <summary>Breaks the run off: the pilot fights the player for <see cref="DefendFor"/> seconds at least.</summary>
    public void BreakOff(double now)
    {
        _defendUntil = now + DefendFor;
        _diving = false;
        _outTimer = 0f;
    }

    /// <summary>
    /// The player is on the pilot's tail: inside 900 m behind it and its nose within 30 degrees of
    /// the pilot.
    /// </summary>
    public static bool Threatened(SceneNode pilot, SceneNode? player)
    {
        if (player is null) return false;
        var from = pilot.Position - player.Position;
        var distance = from.Length();
        if (distance > 900f || distance < 1f) return false;
        return Vector3.Dot(player.Forward, from / distance) > MathF.Cos(MathUtil.Rad(30f));
    }

    /// <summary>
    /// The run's weapons this step: the missile rack up while a missile is due and the seeker
    /// looks for the target, a missile once it holds the lock; else the gun in the dive, aimed with
    /// the pilot's scatter (<paramref name="scatterDegrees"/>).
    /// </summary>
    public void Shoot(SceneNode jet, SceneNode target, WeaponSet weapons, GunBarrel? gun, MissileRack? rack, float scatterDegrees, GameRandom random, double now)
    {
        var to = GunBarrel.AimPoint(target) - jet.Position;
        var distance = to.Length();
        if (distance < 1f || _outTimer > 0f) return;
        var offNose = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, jet.Forward), -1f, 1f)));
        if (rack is not null && now >= _nextMissile && distance > 500f)
        {
            if (!weapons.Select(l => l.MissilePlane)) return;
            if (rack.Locked != target) return;
            weapons.FireSelected();
            _nextMissile = now + MissileEvery * random.Range(0.8f, 1.4f);
            return;
        }
        weapons.Select(l => l.Minigun);
        if (gun is null || distance > GunRange || offNose > GunCone) return;
        var lead = GunBarrel.LeadPoint(target, gun.Node.Position, gun.MuzzleSpeed) - gun.Node.Position;
        gun.AimDirection = Vector3.Normalize(Vector3.Normalize(lead) + random.InsideUnitSphere() * MathF.Tan(MathUtil.Rad(scatterDegrees)));
        weapons.FireSelected();
    }

    /// <summary>Where to fly this step on the run against <paramref name="target"/>.</summary>
    public Vector3 Direction(SceneNode jet, SceneNode target, PhysicsWorld physics, float dt)
    {
        var p = jet.Position;
        var aim = GunBarrel.AimPoint(target);
        var to = aim - p;
        var flat = new Vector3(to.X, 0, to.Z);
        var flatDistance = MathF.Max(1f, flat.Length());
        var toward = flat / flatDistance;
        var height = p.Y - physics.GroundHeight(p.X, p.Z);
        if (float.IsNegativeInfinity(height)) height = p.Y;

        if (_outTimer > 0f)
        {
            _outTimer -= dt;
            var outY = MathF.Max(aim.Y + WorkingHeight, SafeAltitude(physics, p, -toward));
            var climb = Math.Clamp((outY - p.Y) / 250f, -0.3f, 0.6f);
            return Vector3.Normalize(-toward + new Vector3(0, climb, 0));
        }
        if (_diving)
        {
            if (to.Length() < 480f || height < 190f)
            {
                _diving = false;
                _outTimer = RunOut;
                return Vector3.Normalize(toward + new Vector3(0, 0.8f, 0));
            }
            return to;
        }
        var depression = MathUtil.Deg(MathF.Atan2(-to.Y, flatDistance));
        var headingOff = MathF.Abs(FlightSteering.HeadingError(jet.Forward, flat));
        if (depression > 11f && headingOff < 15f && flatDistance < 2200f)
        {
            _diving = true;
            return to;
        }
        // Too close to tip in from here: run out and come round.
        if (flatDistance < 1100f && headingOff > 20f)
        {
            _outTimer = RunOut * 0.5f;
            return Vector3.Normalize(-toward + new Vector3(0, 0.3f, 0));
        }
        var inY = MathF.Max(aim.Y + WorkingHeight, SafeAltitude(physics, p, toward));
        var settle = Math.Clamp((inY - p.Y) / 300f, -0.35f, 0.45f);
        return Vector3.Normalize(toward + new Vector3(0, settle, 0));
    }

    /// <summary>The height that clears the ground along a heading for the next two kilometres, with room to spare.</summary>
    private static float SafeAltitude(PhysicsWorld physics, Vector3 from, Vector3 heading)
    {
        var highest = float.MinValue;
        for (var d = 0f; d <= 2000f; d += 400f)
        {
            var q = from + heading * d;
            highest = MathF.Max(highest, physics.GroundHeight(q.X, q.Z));
        }
        return float.IsNegativeInfinity(highest) ? from.Y : highest + 250f;
    }
}
