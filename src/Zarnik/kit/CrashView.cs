using System.Numerics;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// The moment the player's jet goes down: a fireball where it was, the chase camera held where it
/// stood and turned onto the fire, time slowed, for <see cref="HoldSeconds"/> seconds of the
/// player's time. Whatever follows the loss (an advert, the failure panel) waits for the end of it.
/// </summary>
public sealed class CrashView : Component
{
    /// <summary>How long the moment lasts, in real seconds.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>The pace of the game during it.</summary>
    public const float SlowScale = 0.3f;

    /// <summary>How far from the fire, and how high over it, the held camera settles.</summary>
    public float HoldDistance = 70f;

    public float HoldHeight = 24f;

    public ViewSwitcher? View;

    private Vector3 _lastSeen;
    private Vector3 _holdAt;
    private bool _seen;

    /// <summary>The camera is held on the fire.</summary>
    public bool Holding { get; private set; }

    /// <summary>Where the jet went down, while <see cref="Holding"/>.</summary>
    public Vector3 Where { get; private set; }

    protected internal override void LateUpdate()
    {
        if (!Holding)
        {
            // Where the jet last flew: once it is gone, that is where it went down.
            foreach (var flight in Game.Live<FlightModel>())
            {
                if (!flight.IsPlayer || flight.Node.IsDestroying) continue;
                _lastSeen = flight.Node.Position;
                _seen = true;
                break;
            }
            return;
        }
        // A pause stops the moment; a resume that restored full speed is slowed again.
        if (Clock.TimeScale > 0f) Clock.TimeScale = SlowScale;
        if (View?.ChaseCamera is not { } camera) return;
        // The camera eases (in the player's time, not the slowed one) back and up to where the whole fire is seen.
        var k = 1f - MathF.Exp(-2.5f * Clock.UnscaledDeltaTime);
        camera.Position += (_holdAt - camera.Position) * k;
        camera.Rotation = MathUtil.LookRotation(Where - camera.Position, Vector3.UnitY);
    }

    /// <summary>
    /// Starts the moment at the place the jet was last seen, and returns the wait a routine yields
    /// to sit it out (in game time, so a pause holds it too); call <see cref="End"/> after it.
    /// </summary>
    public Wait Begin()
    {
        Holding = true;
        Where = _seen ? _lastSeen : View?.ChaseCamera?.Position ?? Vector3.Zero;
        Node.Scene!.Spawn(CombatEffects.ExplosionTemplate(1.5f), Where, Quaternion.Identity).Destroy(3f);
        _holdAt = HoldPlace(View?.ChaseCamera?.Position ?? Where + Vector3.UnitZ);
        if (Clock.TimeScale > 0f) Clock.TimeScale = SlowScale;
        Log("Crash: held on the fire");
        return Wait.Seconds(HoldSeconds * SlowScale);
    }

    // Back from the fire on the side the camera was, and up, never under the ground.
    private Vector3 HoldPlace(Vector3 from)
    {
        var back = from - Where;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        var at = Where + back * HoldDistance + Vector3.UnitY * HoldHeight;
        at.Y = MathF.Max(at.Y, Game.Physics.GroundHeight(at.X, at.Z) + 12f);
        return at;
    }

    /// <summary>Ends the moment: the game runs at full speed again (unless it is paused).</summary>
    public void End()
    {
        if (!Holding) return;
        Holding = false;
        if (Clock.TimeScale > 0f) Clock.TimeScale = 1f;
    }
}
