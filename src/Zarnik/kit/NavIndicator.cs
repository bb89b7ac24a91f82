using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>
/// The aircraft's HUD indicator: it holds the aircraft's cockpit cameras, and every frame it puts a
/// bracket on each foe in view, an arrow at the screen's edge for each foe out of view, and shows
/// how far the missile seeker has come with its lock (a closing, then gold, bracket).
/// </summary>
public sealed class NavIndicator : Component
{
    private readonly List<NumberText> _labelTexts = new();

    /// <summary>The cockpit cameras of the aircraft, in order; an entry may be missing.</summary>
    public List<SceneNode?> CockpitCameras = new();

    /// <summary>Bracket frames to place on foes (the HUD builds them; unused ones are hidden).</summary>
    public List<Panel> Brackets = new();

    /// <summary>Arrows for foes off the screen.</summary>
    public List<UiImage> Arrows = new();

    /// <summary>Distance labels under the brackets (same count as the brackets, or none).</summary>
    public List<UiText> Labels = new();

    /// <summary>Keeps the markers on the screen, off the HUD's own areas and their labels apart.</summary>
    public HudMarkerLayout? Layout;

    /// <summary>The mission waypoint's marker and its distance label, laid out with the brackets.</summary>
    public UiImage? Waypoint;

    public UiText? WaypointLabel;

    /// <summary>What the waypoint points at: when that foe has a bracket, the bracket alone marks it.</summary>
    public WaypointGuide? Guide;

    /// <summary>Ground targets further than this are not bracketed (enemy aircraft always are).</summary>
    public float GroundTargetRange = 2500f;

    public static readonly Rgba FoeColor = new(255, 92, 80, 230);
    public static readonly Rgba GroundColor = new(255, 170, 70, 220);
    public static readonly Rgba LockColor = new(255, 206, 61, 255);

    /// <summary>The foe the player is most likely shooting at: the one nearest the nose in front.</summary>
    public SceneNode? Bracketed { get; private set; }

    protected internal override void LateUpdate()
    {
        var camera = Camera.Current(Game);
        var rack = Node.GetComponent<WeaponSet>()?.Current?.GetComponent<MissileRack>();
        var bracket = 0;
        var arrow = 0;
        Bracketed = null;
        var bestAngle = 12f;
        var waypointBracketed = false;
        Layout?.BeginFrame();
        if (camera is not null && Node.ActiveInHierarchy)
        {
            var toCanvas = camera.ToCanvas();
            foreach (var marker in MapMarker.OnMapNow(Game))
            {
                if (!marker.IsPlayersFoe) continue;
                var foe = marker.Node;
                var to = foe.Position - Node.Position;
                var distance = to.Length();
                if (marker.Kind == MarkerKind.Target && distance > GroundTargetRange) continue;
                var angle = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Node.Forward), -1f, 1f)));
                if (angle < bestAngle && distance < 2500f)
                {
                    bestAngle = angle;
                    Bracketed = foe;
                }
                var screen = toCanvas.Of(foe.Position);
                var size = GameRuntime.CanvasSize;
                var inView = screen.Z > 1f && screen.X >= 0 && screen.X <= size.X && screen.Y >= 0 && screen.Y <= size.Y;
                if (inView && bracket < Brackets.Count)
                {
                    var lockFraction = rack?.Candidate == foe ? rack.LockFraction : 0f;
                    var locked = rack?.Locked == foe;
                    PlaceBracket(bracket, foe, new Vector2(screen.X, screen.Y), distance, marker.Kind, lockFraction, locked);
                    bracket++;
                    if (Guide?.Objective == foe) waypointBracketed = true;
                }
                // Off the screen the waypoint marker already points the way to its objective.
                else if (!inView && marker.Kind == MarkerKind.Enemy && arrow < Arrows.Count && !(Waypoint is not null && Guide?.Objective == foe))
                {
                    PlaceArrow(Arrows[arrow++], screen, to);
                }
            }
        }
        if (Node.ActiveInHierarchy) PlaceWaypoint(waypointBracketed);
        for (var i = bracket; i < Brackets.Count; i++) Show(Brackets[i].Node, false);
        for (var i = bracket; i < Labels.Count; i++) Show(Labels[i].Node, false);
        for (var i = arrow; i < Arrows.Count; i++) Show(Arrows[i].Node, false);
    }

    private void PlaceBracket(int index, SceneNode foe, Vector2 at, float distance, MarkerKind kind, float lockFraction, bool locked)
    {
        var frame = Brackets[index];
        Show(frame.Node, true);
        var side = Math.Clamp(5200f / MathF.Max(distance, 1f), 26f, 90f);
        // A lock in progress closes the bracket in on the foe; a held lock turns it gold.
        if (lockFraction > 0f && !locked) side *= 1.8f - 0.8f * lockFraction;
        var half = new Vector2(side / 2);
        if (Layout is not null)
        {
            at = Layout.Place(at, half);
            Layout.Reserve(at, half);
        }
        frame.Node.Position = new Vector3(at.X, at.Y, 0);
        Game.Poses.Pin(frame.Node, foe, foe.Position);
        if (frame.Node.GetComponent<UiRect>() is { } rect) rect.Size = new Vector2(side, side);
        frame.BorderColor = locked ? LockColor : lockFraction > 0f ? Rgba.Lerp(FoeColor, LockColor, lockFraction) : kind == MarkerKind.Target ? GroundColor : FoeColor;
        frame.BorderWidth = locked ? 4f : 2.5f;
        frame.CornerRadius = kind == MarkerKind.Target ? side / 2 : 4f;
        if (index < Labels.Count)
        {
            var label = Labels[index];
            Show(label.Node, true);
            var spot = new Vector2(at.X, at.Y + side / 2 + 14);
            if (Layout is not null) spot = Layout.PlaceLabel(spot, LabelHalf(label));
            label.Node.Position = new Vector3(spot.X, spot.Y, 0);
            Game.Poses.Pin(label.Node, foe, foe.Position);
            while (_labelTexts.Count <= index) _labelTexts.Add(new NumberText());
            if (locked) label.Text = "LOCK";
            else _labelTexts[index].Show(label, (int)distance, suffix: "m");
            label.Color = locked ? LockColor : frame.BorderColor;
        }
    }

    /// <summary>
    /// The waypoint marker, placed by its tracker this frame, is moved off the HUD's areas with its
    /// label kept apart from the others; it steps aside for a bracket on the same objective.
    /// </summary>
    private void PlaceWaypoint(bool bracketed)
    {
        if (Waypoint is null) return;
        Show(Waypoint.Node, !bracketed);
        if (bracketed || Layout is null) return;
        var half = (Waypoint.Node.GetComponent<UiRect>()?.ScaledSize ?? new Vector2(26)) / 2f;
        // Apart from the edge arrows placed before it.
        var at = Layout.PlaceLabel(new Vector2(Waypoint.Node.Position.X, Waypoint.Node.Position.Y), half);
        Waypoint.Node.Position = new Vector3(at.X, at.Y, 0);
        if (WaypointLabel is null) return;
        var spot = Layout.PlaceLabel(at + new Vector2(0, half.Y + 14), LabelHalf(WaypointLabel));
        WaypointLabel.Node.Position = new Vector3(spot.X, spot.Y, 0);
        Game.Poses.PinAs(WaypointLabel.Node, Waypoint.Node);
    }

    private static Vector2 LabelHalf(UiText label)
    {
        var size = label.Node.GetComponent<UiRect>()?.ScaledSize ?? new Vector2(120, 20);
        // A distance label is a few characters wide, not the whole box.
        return new Vector2(MathF.Min(size.X, label.FontSize * 0.55f * Math.Max(label.Chars.Length, 3) + 8) / 2f, size.Y / 2f);
    }

    private void PlaceArrow(UiImage image, Vector3 screen, Vector3 to)
    {
        Show(image.Node, true);
        var size = GameRuntime.CanvasSize;
        // Behind the camera the projection flips: the foe's side is the side of its screen point.
        var right = screen.X > size.X / 2;
        var y = Math.Clamp(screen.Z > 0 ? screen.Y : size.Y - screen.Y, 80f, size.Y - 80f);
        image.Picture = right ? "arrow_right" : "arrow_left";
        var at = new Vector2(right ? size.X - 36 : 36, y);
        if (Layout is not null) at = Layout.PlaceLabel(at, (image.Node.GetComponent<UiRect>()?.ScaledSize ?? new Vector2(34)) / 2f);
        image.Node.Position = new Vector3(at.X, at.Y, 0);
        _ = to;
    }

    private static void Show(SceneNode node, bool shown)
    {
        if (node.ActiveSelf != shown) node.SetActive(shown);
    }
}
