using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>Spins its node about the chosen local axes by a fixed step every frame (radar dishes, rotors).</summary>
public sealed class WheelMover : Component
{
    public float turnSpeed = 10f;

    public float direction = 1f;

    public bool X;

    public bool Y;

    public bool Z;

    protected internal override void Update()
    {
        var step = turnSpeed * direction;
        if (X) Node.Rotate(Vector3.UnitX, step);
        if (Y) Node.Rotate(Vector3.UnitY, step);
        if (Z) Node.Rotate(Vector3.UnitZ, step);
    }
}
