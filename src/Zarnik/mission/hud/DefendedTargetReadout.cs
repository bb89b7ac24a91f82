using System.Globalization;
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission.Hud;

/// <summary>
/// The HUD of a target the player defends: a box with its name and health bar, a warning
/// ("OUTPOST UNDER ATTACK") for a few seconds after each hit, and a marker in the player's own
/// colour over it on the screen (held inside the screen's edges) with its name and distance.
/// Everything stays hidden in a level without one.
/// </summary>
public sealed class DefendedTargetReadout : Component
{
    public SceneNode? Box;
    public UiText? Name;
    public UiImage? Bar;
    public SceneNode? Warning;
    public UiText? WarningText;
    public UiImage? Marker;
    public UiText? MarkerLabel;

    /// <summary>Seconds the warning stays up after a hit.</summary>
    public float WarningSeconds = 2.5f;

    public static readonly Rgba FriendlyColor = MiniMap.FriendlyBlip;

    private int _shownTens = -1;
    private string _title = "";

    protected internal override void LateUpdate()
    {
        var target = Current();
        Show(Box, target is not null);
        Show(Marker?.Node, target is not null);
        if (target is null)
        {
            Show(Warning, false);
            return;
        }
        if (_title != target.Title)
        {
            _title = target.Title;
            if (Name is not null) Name.Text = _title;
            if (WarningText is not null) WarningText.Text = _title + " UNDER ATTACK";
        }
        if (Bar is not null) Bar.FillAmount = target.MaxHP > 0f ? target.HP / target.MaxHP : 0f;
        Show(Warning, Clock.Time - target.LastHitTime < WarningSeconds);
        PlaceMarker(target.Node);
    }

    /// <summary>The defended target of the level being flown, if it still stands.</summary>
    private DefendedTarget? Current()
    {
        foreach (var t in Game.Live<DefendedTarget>())
            if (t.Alive && t.Node.ActiveInHierarchy && !t.Node.IsDestroying) return t;
        return null;
    }

    private void PlaceMarker(SceneNode target)
    {
        if (Marker is null || Camera.Current(Game) is not { } camera) return;
        var screen = GameRuntime.CanvasSize;
        var half = (Marker.Node.GetComponent<UiRect>()?.ScaledSize ?? new Vector2(30)) / 2f;
        var canvas = camera.WorldToCanvas(target.Position);
        var p = new Vector2(canvas.X, screen.Y - canvas.Y);
        var eye = camera.Node.Position;
        var behind = Vector3.Dot(target.Position - eye, camera.Node.Forward) < 0;
        if (behind) p.X = p.X > screen.X / 2 ? screen.X : 0f;
        // Room at the sides for the name under it.
        var inside = new Vector2(Math.Clamp(p.X, half.X + 70f, screen.X - half.X - 70f), Math.Clamp(p.Y, half.Y + 90f, screen.Y - half.Y - 40f));
        Marker.Node.Position = new Vector3(inside.X, inside.Y, 0);
        if (!behind && inside == p) Game.Poses.Pin(Marker.Node, target, target.Position);
        if (MarkerLabel is null || MapMarker.PlayerNow(Game) is not { } player) return;
        // In tens of metres, so the text is made again only as the distance changes.
        var tens = (int)(Vector3.Distance(player.Position, target.Position) / 10f);
        if (tens == _shownTens && MarkerLabel.Text.Length > 0) return;
        _shownTens = tens;
        MarkerLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{_title} {tens * 10}m");
    }

    private static void Show(SceneNode? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown) node.SetActive(shown);
    }
}
