using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission.Hud;

/// <summary>
/// The waypoint marker: an image over the waypoint on the screen, held inside the screen's edges,
/// thrown to a side edge when the waypoint is behind, with the distance in whole metres.
/// </summary>
public sealed class MissionWayPoint : Component
{
    public UiImage? img;

    /// <summary>The waypoint in the world.</summary>
    public SceneNode? target;

    public UiText? Distance;

    /// <summary>The node the distance is measured from (to this component's own node).</summary>
    public SceneNode? Player;

    private readonly NumberText _distanceText = new();

    protected internal override void Update()
    {
        if (img is not null && target is not null && Camera.Current(Game) is { } camera) PlaceMarker(camera);
        if (Distance is not null && Player is not null)
        {
            var metres = (int)Vector3.Distance(Player.Position, Node.Position);
            Distance.Text = _distanceText.Of(metres, suffix: "m");
        }
    }

    private void PlaceMarker(Camera camera)
    {
        var screen = GameRuntime.CanvasSize;
        var size = img!.Node.GetComponent<UiRect>()?.ScaledSize ?? Vector2.Zero;
        float minX = size.X * 0.5f, maxX = screen.X - minX;
        float minY = size.Y * 0.5f, maxY = screen.Y - minY;

        // Screen points here count y from the bottom, as the camera reports them; the canvas counts from the top.
        var canvas = camera.WorldToCanvas(target!.Position);
        var p = new Vector2(canvas.X, screen.Y - canvas.Y);
        var over = p;
        if (Vector3.Dot(target.Position - Node.Position, Node.Forward) < 0)
            p.X = p.X > (int)screen.X / 2 ? maxX : minX;
        p.X = MathF.Min(MathF.Max(p.X, minX), maxX);
        p.Y = MathF.Min(MathF.Max(p.Y, minY), maxY);
        img.Node.Position = new Vector3(p.X, screen.Y - p.Y, 0);
        // Over the waypoint it moves with it between steps; held at an edge it stays there.
        if (p == over) Game.Poses.Pin(img.Node, target, target.Position);
    }
}
