using System.Numerics;
using Zarnik.Kit.Pilots;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// The flying instruments: altitude and height above the ground, the compass heading, and a pitch
/// ladder whose rungs sit where those pitch angles lie in the view, tilted with the horizon, so the
/// player always sees which way is up and how steep the nose is.
/// </summary>
public sealed class FlightInstruments : Component
{
    public SceneNode? Player;
    public UiText? Altitude;
    public UiText? AboveGround;
    public UiText? Heading;

    /// <summary>The ladder's rungs, two halves each: element 2k and 2k+1 belong to label k.</summary>
    public List<UiRect> RungHalves = new();
    public List<UiText> RungLabels = new();

    /// <summary>Degrees between rungs; the rung at 0 is the horizon line, drawn longer.</summary>
    public float RungStep = 10f;

    /// <summary>How far out along the pitch lines the ladder is projected, metres.</summary>
    public float LadderDistance = 800f;

    /// <summary>The band of the canvas the ladder is drawn in: below the heading readout, above the bottom gauges.</summary>
    public float LadderTop = 136f;
    public float LadderBottom = 640f;

    protected internal override void LateUpdate()
    {
        var player = Player ?? MapMarker.PlayerNow(Game);
        var camera = Camera.Current(Game);
        var alive = player is { IsDestroyed: false } && player.ActiveInHierarchy;
        Show(Altitude, alive);
        Show(AboveGround, alive);
        Show(Heading, alive);
        if (!alive || camera is null)
        {
            HideLadder(0);
            return;
        }
        var p = player!.Position;
        // The readouts change now and then; their texts are made only then.
        if (Altitude is not null) Altitude.Text = _altitudeText.Of((long)MathF.Round(p.Y), suffix: " m");
        var ground = Game.Physics.GroundHeight(p.X, p.Z);
        if (AboveGround is not null) AboveGround.Text = float.IsNegativeInfinity(ground) ? "" : _aboveGroundText.Of((long)MathF.Max(0f, MathF.Round(p.Y - ground)), suffix: " AGL");
        if (Heading is not null) Heading.Text = HeadingText(player.Forward);
        Ladder(player, camera);
    }

    /// <summary>Compass heading in whole degrees (north, -Z, is 000) with its point of the compass.</summary>
    public static string HeadingText(Vector3 forward)
    {
        var degrees = MathUtil.Deg(MathF.Atan2(forward.X, -forward.Z));
        var h = ((int)MathF.Round(degrees) % 360 + 360) % 360;
        return HeadingTexts[h];
    }

    /// <summary>The 360 heading texts, made once.</summary>
    private static readonly string[] HeadingTexts = Enumerable.Range(0, 360).Select(h =>
    {
        string[] points = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };
        return $"{h:000} {points[(int)MathF.Round(h / 45f) % 8]}";
    }).ToArray();

    private readonly NumberText _altitudeText = new();
    private readonly NumberText _aboveGroundText = new();
    private readonly List<NumberText> _rungTexts = new();

    private void Ladder(SceneNode player, Camera camera)
    {
        var f = player.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-4f) flat = new Vector3(-player.Up.X, 0, -player.Up.Z) * MathF.Sign(f.Y);
        if (flat.LengthSquared() < 1e-6f)
        {
            HideLadder(0);
            return;
        }
        flat = Vector3.Normalize(flat);
        var right = Vector3.Cross(flat, Vector3.UnitY);
        var pitch = FlightSteering.Pitch(f);
        var first = MathF.Round(pitch / RungStep) * RungStep - RungStep * (RungLabels.Count / 2);
        var origin = player.Position;
        var shown = 0;
        for (var k = 0; k < RungLabels.Count && 2 * k + 1 < RungHalves.Count; k++)
        {
            var angle = first + k * RungStep;
            if (angle < -90f || angle > 90f) continue;
            var a = MathUtil.Rad(angle);
            var dir = flat * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            var centre = origin + dir * LadderDistance;
            var c = camera.WorldToCanvas(centre);
            var side = camera.WorldToCanvas(centre + right * 40f);
            if (c.Z < 50f || side.Z < 50f || MathF.Abs(c.X - 640f) > 520f) continue;
            var along = new Vector2(side.X - c.X, side.Y - c.Y);
            if (along.LengthSquared() < 1e-4f) continue;
            along = Vector2.Normalize(along);
            var tilt = MathUtil.Deg(MathF.Atan2(along.Y, along.X));
            var horizon = MathF.Abs(angle) < 0.5f;
            var half = horizon ? 150f : 56f;
            var gap = horizon ? 70f : 46f;
            // The whole rung, label and tilt included, stays between the heading readout and the bottom gauges.
            var reach = MathF.Abs(along.Y) * (gap + half + 22f) + 10f;
            if (c.Y - reach < LadderTop || c.Y + reach > LadderBottom) continue;
            var colour = angle < -0.5f ? new Rgba(156, 255, 176, 150) : new Rgba(156, 255, 176, 215);
            for (var s = 0; s < 2; s++)
            {
                var sign = s == 0 ? -1f : 1f;
                var rung = RungHalves[2 * (shown) + s];
                var mid = new Vector2(c.X, c.Y) + along * sign * (gap + half / 2f);
                rung.Node.Position = new Vector3(mid.X, mid.Y, 0);
                rung.Size = new Vector2(half, horizon ? 3f : 2f);
                rung.Rotation = tilt;
                if (rung.GetComponent<Panel>() is { } panel) panel.Color = colour;
                if (!rung.Node.ActiveSelf) rung.Node.SetActive(true);
            }
            var label = RungLabels[shown];
            var at = new Vector2(c.X, c.Y) + along * (gap + half + 22f);
            label.Node.Position = new Vector3(at.X, at.Y, 0);
            while (_rungTexts.Count <= shown) _rungTexts.Add(new NumberText());
            label.Text = horizon ? "" : _rungTexts[shown].Of((long)MathF.Round(angle));
            label.Color = colour;
            if (!label.Node.ActiveSelf) label.Node.SetActive(true);
            shown++;
        }
        HideLadder(shown);
    }

    private void HideLadder(int from)
    {
        for (var i = 2 * from; i < RungHalves.Count; i++)
            if (RungHalves[i].Node.ActiveSelf) RungHalves[i].Node.SetActive(false);
        for (var i = from; i < RungLabels.Count; i++)
            if (RungLabels[i].Node.ActiveSelf) RungLabels[i].Node.SetActive(false);
    }

    private static void Show(UiText? text, bool on)
    {
        if (text is not null && text.Node.ActiveSelf != on) text.Node.SetActive(on);
    }
}
