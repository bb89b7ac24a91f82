using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Menus;

/// <summary>The menu's track pad: dragging across it turns the showroom turntable.</summary>
public sealed class TrackPadDrag : Component, IDragHandler
{
    public SceneNode? turntable;
    public float degreesPerPixel = 0.4f;

    public void OnDrag(PointerEvent e) => turntable?.Rotate(Vector3.UnitY, e.Delta.X * degreesPerPixel);
}
