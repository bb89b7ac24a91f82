using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>
/// Makes every kill land: the reward that pops up says what went down and the coins it paid
/// ("ENEMY DOWN  +143"), a mark pulses over the spot where it went down, and a blast is heard
/// whatever the range. A kill out of view is not lost either: for <see cref="EdgeSeconds"/> a mark
/// with its distance stands at the screen's edge in the wreck's direction, and a ring pulses on
/// the radar where it fell.
/// </summary>
public sealed class KillNotice : Component
{
    /// <summary>The kill notice of the running game (a view of its run; null when none runs).</summary>
    public static KillNotice? instance => RunServices.OfCurrent<KillNotice>();

    public UiImage? Marker;

    public float MarkSeconds = 1.6f;

    /// <summary>The mark at the screen's edge for a kill out of view: the node, and its distance label.</summary>
    public SceneNode? EdgeMark;

    public UiText? EdgeDistance;

    /// <summary>Keeps the edge mark off the HUD's own areas.</summary>
    public HudMarkerLayout? Layout;

    /// <summary>How long a kill out of view stays marked at the edge and on the radar.</summary>
    public float EdgeSeconds = 3.5f;

    /// <summary>The radar, and the ring that pulses on it where the last kill fell.</summary>
    public MiniMap? Map;

    public Panel? MapFlash;

    private readonly NumberText _distance = new();

    private double _shownAt = double.NegativeInfinity;
    private Vector3 _where;

    /// <summary>Where and when the last kill went down.</summary>
    public Vector3 LastPosition => _where;

    public double LastTime => _shownAt;

    public bool LastWasGround { get; private set; }

    /// <summary>What the last notice said, for tests and the log.</summary>
    public string LastText { get; private set; } = "";

    protected internal override void Awake() => Game.Services.Set(this);

    protected internal override void OnDestroy()
    {
        Game.Services.Forget(this);
    }

    /// <summary>A kill at <paramref name="where"/>; the coins come from the reward just paid.</summary>
    public void Report(Vector3 where, bool ground)
    {
        LastWasGround = ground;
        var coins = ScoreScript.instance?.LastAward ?? 0;
        LastText = (ground ? "TARGET DESTROYED" : "ENEMY DOWN") + (coins > 0 ? $"  +{coins}" : "");
        Log("Kill: " + LastText);
        if (ScoreScript.instance is { scoreobjects.Count: > 0 } score
            && score.scoreobjects[score.curentindex].Find("coins")?.GetComponent<UiText>() is { } line)
            line.Text = LastText;
        _shownAt = Clock.Time;
        _where = where;
        if (Game.Audio.Clip("kill") is { } clip) Game.Audio.PlayUnheld(clip, 0.8f);
    }

    protected internal override void LateUpdate()
    {
        var since = Clock.Time - _shownAt;
        var camera = Camera.Current(Game);
        var recent = camera is not null && since < Math.Max(MarkSeconds, EdgeSeconds);
        var onScreen = false;
        if (recent)
        {
            var p = camera!.WorldToCanvas(_where);
            onScreen = p.Z > 0f && p.X > 0 && p.X < GameRuntime.CanvasSize.X && p.Y > 0 && p.Y < GameRuntime.CanvasSize.Y;
            if (onScreen && since < MarkSeconds && Marker is not null)
            {
                Marker.Node.Position = new Vector3(p.X, p.Y, 0);
                Game.Poses.Pin(Marker.Node, null, _where);
                var pulse = 1f + 0.5f * (float)(since / MarkSeconds);
                Marker.Node.LocalScale = new Vector3(pulse, pulse, 1f);
                Marker.Color = Marker.Color.WithAlpha((byte)(255 * (1 - since / MarkSeconds)));
            }
        }
        Show(Marker?.Node, recent && onScreen && since < MarkSeconds);
        var edge = recent && !onScreen && since < EdgeSeconds;
        if (edge) PlaceEdgeMark(camera!);
        Show(EdgeMark, edge);
        var player = since < EdgeSeconds ? MapMarker.PlayerNow(Game) : null;
        var flash = player is not null && Map is { Scope: not null, Helper: not null } && MapFlash is not null;
        if (flash) PulseOnMap(player!, (float)since);
        Show(MapFlash?.Node, flash);
    }

    /// <summary>The edge mark goes where the line from the screen's centre toward the wreck meets the edge.</summary>
    private void PlaceEdgeMark(Camera camera)
    {
        var mark = EdgeMark!;
        var eye = camera.Node;
        var to = _where - eye.Position;
        // In the camera's own axes, so a wreck behind is shown on the side it lies, not mirrored.
        var dir = new Vector2(Vector3.Dot(to, eye.Right), -Vector3.Dot(to, eye.Up));
        dir = dir.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(dir);
        var half = (mark.GetComponent<UiRect>()?.ScaledSize ?? new Vector2(90, 56)) / 2f;
        var centre = GameRuntime.CanvasSize / 2f;
        var reach = centre - half - new Vector2(HudMarkerLayout.Margin);
        var t = MathF.Min(reach.X / MathF.Max(1e-4f, MathF.Abs(dir.X)), reach.Y / MathF.Max(1e-4f, MathF.Abs(dir.Y)));
        var at = centre + dir * t;
        if (Layout is not null) at = Layout.Place(at, half);
        mark.Position = new Vector3(at.X, at.Y, 0);
        if (EdgeDistance is not null) _distance.Show(EdgeDistance, (long)to.Length(), suffix: "m");
    }

    /// <summary>A ring that grows and fades where the kill fell on the radar, three times a second and a bit.</summary>
    private void PulseOnMap(SceneNode player, float since)
    {
        var ring = MapFlash!;
        var phase = since * 1.25f % 1f;
        var size = 10f + 26f * phase;
        ring.Node.Position = Map!.Scope!.Node.Position + new Vector3(Map.ScopeOffset(player, _where), 0);
        if (ring.Node.GetComponent<UiRect>() is { } rect) rect.Size = new Vector2(size, size);
        ring.CornerRadius = size / 2f;
        ring.BorderColor = ring.BorderColor.WithAlpha((byte)(255 * (1f - 0.8f * phase)));
    }

    private static void Show(SceneNode? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown) node.SetActive(shown);
    }
}
