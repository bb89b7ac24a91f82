using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// Looking around from the cockpit or the chase view: the right stick turns the view as far as it
/// is pushed and lets it spring back; the mouse with its look button held turns it by the pointer's
/// movement, and it eases back once the button is let go.
/// </summary>
public sealed class FreeLook
{
    public float MaxYaw = 150f;
    public float MaxPitchUp = 75f;
    public float MaxPitchDown = 35f;

    /// <summary>Degrees of turn per canvas pixel of pointer movement.</summary>
    public float MouseDegreesPerPixel = 0.25f;

    /// <summary>How quickly the view follows the stick and comes back to the front (per second).</summary>
    public float Response = 8f;

    private const float StickDeadZone = 0.15f;

    /// <summary>Degrees to the right (yaw) and up (pitch) from straight ahead.</summary>
    public Vector2 Angles { get; private set; }

    public bool Looking => Angles.LengthSquared() > 0.01f;

    public void Step(InputState input, float dt)
    {
        var stick = new Vector2(input.Axis("RightX"), -input.Axis("RightY"));
        if (input.LookHeld)
        {
            var moved = Angles + new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * MouseDegreesPerPixel;
            Angles = Clamped(moved);
            return;
        }
        var wanted = stick.Length() < StickDeadZone
            ? Vector2.Zero
            : new Vector2(stick.X * MaxYaw, stick.Y * (stick.Y > 0 ? MaxPitchUp : MaxPitchDown));
        var k = dt > 0f ? 1f - MathF.Exp(-Response * dt) : 0f;
        Angles = Clamped(Vector2.Lerp(Angles, wanted, k));
        if (wanted == Vector2.Zero && Angles.LengthSquared() < 0.01f) Angles = Vector2.Zero;
    }

    /// <summary>The turn from straight ahead, in the view's own axes (yaw about its up, then pitch about its right).</summary>
    public Quaternion Turn => Turning(Angles);

    public static Quaternion Turning(Vector2 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(-degrees.X)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(degrees.Y));

    private Vector2 Clamped(Vector2 a) => new(Math.Clamp(a.X, -MaxYaw, MaxYaw), Math.Clamp(a.Y, -MaxPitchDown, MaxPitchUp));
}
