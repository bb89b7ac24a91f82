using System.Numerics;
using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission.Hud;

/// <summary>Turns a point of the minimap camera's view into a position inside the minimap's rectangle.</summary>
public sealed class CalculateMiniMapPosition : Component, IMiniMapPosition
{
    /// <summary>
    /// <paramref name="viewPoint"/>: x and y from 0 to 1 across the minimap camera's view (z ignored).
    /// The result is relative to the rectangle's centre: (0.5, 0.5) gives (0, 0), (1, 1) gives half
    /// the size. Nothing is clamped; points outside the view land outside the rectangle.
    /// </summary>
    public Vector3 MiniMapPosition(Vector3 viewPoint, UiRect maxAnchor) => Position(viewPoint, maxAnchor.ScaledSize);

    public static Vector3 Position(Vector3 viewPoint, Vector2 size) =>
        new(size.X * viewPoint.X - size.X * 0.5f, size.Y * viewPoint.Y - size.Y * 0.5f, 0f);
}
