using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>
/// The on-screen stick: press inside its ring and drag; the knob follows and the value is the
/// knob's offset over the ring's radius (-1..1, y up). Letting go recentres it.
/// </summary>
public sealed class OnScreenStick : Component, IPointerHandler, IDragHandler
{
    /// <summary>The knob node, moved with the pointer.</summary>
    public SceneNode? Knob;

    /// <summary>How far the knob can travel from the centre, in canvas pixels.</summary>
    public float Radius = 70f;

    public bool Held { get; private set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        Held = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e)
    {
        Held = false;
        Value = Vector2.Zero;
        if (Knob is not null) Knob.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnDisable() => OnPointerUp(default);

    private void Follow(Vector2 pointer)
    {
        var centre = new Vector2(Node.Position.X, Node.Position.Y);
        var offset = MathUtil.ClampMagnitude(pointer - centre, Radius);
        Value = new Vector2(offset.X / Radius, -offset.Y / Radius);
        if (Knob is not null) Knob.LocalPosition = new Vector3(offset.X, offset.Y, 0);
    }
}
