/*
 * Each frame, a non-zero horizontal axis reading sets the node's heading from the accumulated yaw;
 * a reading of exactly 0 advances the idle spin instead.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>A turntable: spins about the vertical axis on its own, or follows a horizontal drag.</summary>
public sealed class CameraRotator : Component
{
    public float speedRotator = 10f;

    public float speedTouch = 2f;

    public float yaw;

    public InputAxes? Axes;

    protected internal override void Start() => Axes ??= Node.Scene?.FindComponent<InputAxes>();

    protected internal override void Update()
    {
        // Without an InputAxes the override table is read directly; a missing entry gives 0, hence
        // idle spin.
        var a = Axes?.GetAxis(InputAxes.MouseX) ?? Game.Input.AxisOverrides.GetValueOrDefault(InputAxes.MouseX);
        if (a != 0f)
        {
            yaw += a * speedTouch;
            Node.EulerAngles = new Vector3(0, yaw, 0);
        }
        else
        {
            // Scaled by frame time, so speedRotator is a per-second rate: 10 over a 0.02 s frame
            // turns 0.2.
            Node.Rotate(Vector3.UnitY, speedRotator * Clock.DeltaTime);
        }
    }
}
