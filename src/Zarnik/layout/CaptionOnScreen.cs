using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Layout;

/// <summary>Keeps a control's caption under it, or over it when the control sits at the bottom edge.</summary>
public sealed class CaptionOnScreen : Component
{
    public float below;

    protected internal override void LateUpdate()
    {
        if (Node.Parent is not { } control) return;
        var under = control.Position.Y + below + 11f <= GameRuntime.CanvasSize.Y;
        Node.LocalPosition = new Vector3(0, under ? below : -below, 0);
    }
}
