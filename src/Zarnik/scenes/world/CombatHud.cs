using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Mission.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.World;

/// <summary>
/// Builds the fight's HUD on the in-play panel: health bar, radar, waypoint marker with its
/// distance, foe brackets and edge arrows, gunsight with lead cue and hit marker, missile warning
/// and the clip gauge, and ties them to the player's jets. Layout on the 1280x720 canvas keeps
/// clear of the stick (bottom left), the fire button (bottom right) and the top bar.
/// </summary>
public static class CombatHud
{
    public const int BracketCount = 10;
    public const int ArrowCount = 6;
    public const int BlipCount = 24;

    /// <summary>The in-play HUD's nodes that world markers keep off.</summary>
    public static readonly string[] HudAreas =
    {
        "PauseButton_clicked", "HealthBox", "MiniMap", "TimerBox", "EnemyBox", "CoinBox",
        "Movement", "ThrottleGauge", "SpeedText", "ThrottleLabel", "Fire", "Zoom", "Reload", "SelectNext",
        "MissileIcon", "MissileAmmo", "BulletIcon", "BulletAmmo", "ClipGauge", "WeaponState", "ControlsHint", "ThreatBacking",
        "HeadingBox", "AltitudeBox", "PullUpWarning", "StallWarning", "FlareBox", "CockpitPanel", "DefendedBox", "DefendedWarning",
        "Jump", "GunDrop", "Run", "Crouch",
    };

    public static void Build(SceneNode play, IReadOnlyList<SceneNode> playerJets, Func<SceneNode?>? levelWaypoint = null)
    {
        var scene = play.Scene!;

        // Health, top left beside the pause button.
        var healthBox = UiKit.Panel(play, "HealthBox", 268, 44, 300, 56, Theme.Panel, 28);
        UiKit.Image(healthBox, "HealthIcon", "heart", -118, 0, 28, 28, Theme.Danger);
        var bar = UiKit.Bar(healthBox, "healthbar", 22, 0, 230, 22, Theme.Success);

        // A target the player defends: its name and health under the player's own, its warning under
        // the heading, and its marker over it, all in the player's side's blue.
        DefendedTarget(play);

        // Radar under it.
        var scope = UiKit.Rect(play, "MiniMap", 126, 236, 190, 190);
        scope.AddComponent(new Panel { Color = Rgba.Hex("#06121FCC"), CornerRadius = 95, BorderColor = Theme.Cyan.WithAlpha(150), BorderWidth = 2 });
        var ring = UiKit.Rect(scope, "Ring", 0, 0, 110, 110);
        ring.AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 55, BorderColor = Theme.Cyan.WithAlpha(70), BorderWidth = 1.5f });
        UiKit.Image(scope, "PlayerBlip", "plane", 0, 0, 22, 22, Theme.Text);
        var helper = scope.AddComponent(new CalculateMiniMapPosition());
        var map = scope.AddComponent(new MiniMap { Scope = scope.GetComponent<UiRect>(), Helper = helper });
        for (var i = 0; i < BlipCount; i++)
        {
            var blip = UiKit.Image(play, "Blip" + i, "bar", 0, 0, 9, 9, MiniMap.EnemyBlip);
            blip.Node.SetActive(false);
            map.Blips.Add(blip);
        }

        // The waypoint: a marker over the nearest objective, with its distance under it.
        var guideNode = scene.CreateNode("MissionWaypoint");
        var guide = guideNode.AddComponent(new WaypointGuide { Fallback = levelWaypoint });
        guideNode.AddComponent(new MapMarker { Kind = MarkerKind.Waypoint });
        var waypointImage = UiKit.Image(play, "WaypointMarker", "waypoint", 640, 300, 36, 36, Theme.Cyan);
        var distance = UiKit.Text(waypointImage.Node, "Distance", "", 0, 26, 120, 24, Theme.Small, Theme.Cyan, bold: true);

        // Gunsight, lead cue and hit marker.
        var reticle = UiKit.Image(play, "Reticle", "crosshair", 640, 360, 54, 54, Rgba.Hex("#9CFFB0DD"));
        var lead = UiKit.Rect(play, "LeadCue", 640, 360, 22, 22);
        var leadRing = lead.AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 11, BorderColor = Rgba.Hex("#9CFFB0"), BorderWidth = 2.5f });
        var hit = UiKit.Image(play, "HitMarker", "close", 640, 360, 30, 30, Rgba.White);
        hit.Node.SetActive(false);
        play.AddChild("Gunsight").AddComponent(new GunReticle { Reticle = reticle, LeadCue = leadRing, HitMarker = hit });

        // Missile warning, under the top bar.
        var warnBack = UiKit.Panel(play, "ThreatBacking", 640, 196, 470, 54, WarningColors.Panel, 14);
        warnBack.GetComponent<UiRect>()!.BlocksPointer = false;
        warnBack.SetActive(false);
        var caption = UiKit.Text(play, "ThreatWarning", "MISSILE", 640, 196, 466, 54, Theme.Body, WarningColors.Danger, bold: true);
        caption.Node.SetActive(false);
        var pointer = UiKit.Rect(play, "ThreatDirection", 640, 210, 22, 22);
        pointer.AddComponent(new Panel { Color = Theme.Danger, CornerRadius = 11, BorderColor = Rgba.White, BorderWidth = 2.5f });
        pointer.SetActive(false);
        play.AddChild("Threats").AddComponent(new ThreatWarning { Caption = caption, Backing = warnBack, Direction = pointer.GetComponent<UiRect>() });

        // Flares left, under the altitude, where the on-screen buttons never sit.
        var flareBack = UiKit.Panel(play, "FlareBox", 1170, 270, 150, 34, Rgba.Hex("#06121FB0"), 14, border: false);
        flareBack.GetComponent<UiRect>()!.BlocksPointer = false;
        var flares = UiKit.Text(flareBack, "FlareCount", "FLARES 4", 0, 0, 146, 32, Theme.Small, Theme.Gold, bold: true);
        play.AddChild("Flares").AddComponent(new FlareReadout { Text = flares });

        // Flying instruments: heading under the top bar, altitude on the right, the pitch ladder over the view.
        var headingBack = UiKit.Panel(play, "HeadingBox", 640, 104, 130, 32, Rgba.Hex("#06121FB0"), 16, border: false);
        headingBack.GetComponent<UiRect>()!.BlocksPointer = false;
        var heading = UiKit.Text(headingBack, "Heading", "000 N", 0, 0, 126, 30, Theme.Small, Rgba.Hex("#9CFFB0"), bold: true);
        var altitudeBack = UiKit.Panel(play, "AltitudeBox", 1170, 212, 150, 64, Rgba.Hex("#06121FB0"), 14, border: false);
        altitudeBack.GetComponent<UiRect>()!.BlocksPointer = false;
        var altitude = UiKit.Text(altitudeBack, "Altitude", "0 m", 0, -11, 140, 34, Theme.Body, Rgba.Hex("#9CFFB0"), bold: true);
        var aboveGround = UiKit.Text(altitudeBack, "AboveGround", "", 0, 17, 140, 24, Theme.Small * 0.85f, Theme.TextDim, bold: true);
        var instruments = play.AddChild("Instruments").AddComponent(new FlightInstruments { Altitude = altitude, AboveGround = aboveGround, Heading = heading });
        for (var i = 0; i < 5; i++)
        {
            for (var side = 0; side < 2; side++)
            {
                var half = UiKit.Rect(play, $"PitchRung{i}{(side == 0 ? "L" : "R")}", 0, 0, 56, 2);
                // A dark edge keeps the rung readable on snow and bright sky.
                half.AddComponent(new Panel { Color = Rgba.Hex("#9CFFB0D0"), CornerRadius = 0, BorderColor = Rgba.Hex("#06121F99"), BorderWidth = 1 });
                half.SetActive(false);
                instruments.RungHalves.Add(half.GetComponent<UiRect>()!);
            }
            var label = UiKit.Text(play, "PitchLabel" + i, "", 0, 0, 40, 20, Theme.Small * 0.9f, Rgba.Hex("#9CFFB0"), bold: true);
            label.Node.SetActive(false);
            instruments.RungLabels.Add(label);
        }

        // The mark over the spot where a kill went down (the reward under the top bar says what it paid).
        var killMark = UiKit.Image(play, "KillMark", "close", 640, 360, 38, 38, Theme.Gold);
        killMark.Node.SetActive(false);
        // A kill out of view: a mark at the screen's edge toward the wreck, and a ring on the radar.
        var edgeMark = UiKit.Panel(play, "KillEdgeMark", 0, 0, 92, 58, Rgba.Hex("#06121FD0"), 14);
        edgeMark.GetComponent<UiRect>()!.BlocksPointer = false;
        edgeMark.GetComponent<Panel>()!.BorderColor = Theme.Gold;
        UiKit.Image(edgeMark, "Icon", "close", 0, -11, 24, 24, Theme.Gold);
        var edgeDistance = UiKit.Text(edgeMark, "Distance", "", 0, 14, 88, 24, Theme.Small, Theme.Gold, bold: true);
        edgeMark.SetActive(false);
        var mapFlash = UiKit.Rect(play, "KillMapFlash", 0, 0, 10, 10).AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 5, BorderColor = Theme.Gold, BorderWidth = 2.5f });
        mapFlash.Node.SetActive(false);
        var kills = play.AddChild("Kills").AddComponent(new KillNotice { Marker = killMark, EdgeMark = edgeMark, EdgeDistance = edgeDistance, Map = map, MapFlash = mapFlash });

        // The ground warning, under the missile warning.
        var pullUp = UiKit.Panel(play, "PullUpWarning", 640, 254, 260, 54, WarningColors.Panel, 14);
        pullUp.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Text(pullUp, "Caption", "PULL UP", 0, 0, 256, 52, Theme.Heading, WarningColors.Danger, bold: true);
        pullUp.SetActive(false);
        play.AddChild("GroundWatch").AddComponent(new PullUpWarning { Warning = pullUp });

        // The stall warning, under the ground warning.
        var stall = UiKit.Panel(play, "StallWarning", 640, 314, 220, 48, WarningColors.Panel, 14);
        stall.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Text(stall, "Caption", "STALL", 0, 0, 216, 46, Theme.Heading * 0.9f, WarningColors.Caution, bold: true);
        stall.SetActive(false);
        play.AddChild("StallWatch").AddComponent(new StallWarning { Warning = stall });

        // The clip gauge over the ammunition readout.
        var gaugeTrack = UiKit.Bar(play, "ClipGauge", 1140, 664, 150, 12, Theme.Gold);
        var state = UiKit.Text(play, "WeaponState", "", 1140, 646, 200, 22, Theme.Small * 0.85f, Theme.Text, bold: true);
        play.AddChild("Clip").AddComponent(new AmmoGauge { Bar = gaugeTrack, State = state });

        // Brackets and edge arrows, shared by whichever jet flies.
        var brackets = new List<Panel>();
        var labels = new List<UiText>();
        var arrows = new List<UiImage>();
        for (var i = 0; i < BracketCount; i++)
        {
            var frame = UiKit.Rect(play, "Bracket" + i, 0, 0, 40, 40);
            brackets.Add(frame.AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 4, BorderColor = NavIndicator.FoeColor, BorderWidth = 2.5f }));
            frame.SetActive(false);
            var label = UiKit.Text(play, "BracketLabel" + i, "", 0, 0, 120, 22, Theme.Small * 0.9f, NavIndicator.FoeColor, bold: true);
            label.Node.SetActive(false);
            labels.Add(label);
        }
        for (var i = 0; i < ArrowCount; i++)
        {
            var arrow = UiKit.Image(play, "EdgeArrow" + i, "arrow_right", 0, 0, 34, 34, NavIndicator.FoeColor);
            arrow.Node.SetActive(false);
            arrows.Add(arrow);
        }

        // The HUD's own areas, which no world marker may cover.
        var layout = new HudMarkerLayout(play, HudAreas);
        kills.Layout = layout;
        layout.ApartFrom.AddRange(instruments.RungLabels.Select(l => l.Node.GetComponent<UiRect>()!));

        foreach (var jet in playerJets)
        {
            if (jet.GetComponent<DamageManager>() is { } health) health.healthbar = bar;
            var nav = jet.GetComponent<NavIndicator>() ?? jet.AddComponent(new NavIndicator());
            nav.Brackets = brackets;
            nav.Labels = labels;
            nav.Arrows = arrows;
            nav.Layout = layout;
            nav.Waypoint = waypointImage;
            nav.WaypointLabel = distance;
            nav.Guide = guide;
            var tracker = jet.AddChild("WaypointTracker");
            tracker.AddComponent(new MissionWayPoint { img = waypointImage, target = guideNode, Distance = distance, Player = guideNode });
            if (jet.GetComponent<EngineSound>() is null) jet.AddComponent(new EngineSound());
            if (jet.GetComponent<WeaponSet>() is { Launchers.Count: > 1 } weapons)
                UiKit.Button(play, "SelectNext", "", 990, 520, 84, 84, weapons.SelectNext, ButtonStyle.Secondary, icon: "missile");
        }
        OutlineOpenTexts(play);
    }

    private static void DefendedTarget(SceneNode play)
    {
        var friendly = DefendedTargetReadout.FriendlyColor;
        var box = UiKit.Panel(play, "DefendedBox", 268, 104, 300, 44, Theme.Panel, 22);
        box.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(box, "DefendedIcon", "shield", -128, 0, 24, 24, friendly);
        var name = UiKit.Text(box, "DefendedName", "OUTPOST", -62, 0, 100, 30, Theme.Small * 0.85f, friendly, TextAlign.Left, bold: true);
        var bar = UiKit.Bar(box, "DefendedHealth", 62, 0, 150, 18, friendly);
        box.SetActive(false);
        var warning = UiKit.Panel(play, "DefendedWarning", 640, 145, 440, 36, Rgba.Hex("#0A1A3ADD"), 14);
        warning.GetComponent<UiRect>()!.BlocksPointer = false;
        if (warning.GetComponent<Panel>() is { } frame) frame.BorderColor = friendly;
        var warningText = UiKit.Text(warning, "DefendedWarningText", "OUTPOST UNDER ATTACK", 0, 0, 430, 34, Theme.Body, Theme.Text, bold: true);
        warning.SetActive(false);
        var marker = UiKit.Image(play, "DefendedMarker", "shield", 640, 360, 30, 30, friendly);
        // The name in white: the blue alone reads poorly over the sea.
        var label = UiKit.Text(marker.Node, "DefendedLabel", "", 0, 27, 200, 22, Theme.Small * 0.85f, Theme.Text, bold: true);
        marker.Node.SetActive(false);
        play.AddChild("Defended").AddComponent(new DefendedTargetReadout
        {
            Box = box,
            Name = name,
            Bar = bar,
            Warning = warning,
            WarningText = warningText,
            Marker = marker,
            MarkerLabel = label,
        });
    }

    /// <summary>The dark edge of HUD texts that stand over the open world rather than on a panel.</summary>
    public static readonly Rgba TextOutline = new(6, 10, 18, 235);

    /// <summary>
    /// Gives every text of the in-play HUD that no panel backs a dark outline, so that it reads over
    /// sand, sea and snow alike.
    /// </summary>
    public static void OutlineOpenTexts(SceneNode play)
    {
        foreach (var node in play.Descendants())
        {
            if (node.GetComponent<UiText>() is not { } text) continue;
            var backed = false;
            for (var n = node; n is not null && n != play; n = n.Parent)
                if (n.GetComponent<Panel>() is { Color.A: >= 120 }) backed = true;
            if (!backed) text.Outline = TextOutline;
        }
    }
}
