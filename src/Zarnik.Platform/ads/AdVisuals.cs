/*
 * Lays out the node trees of simulated ads; the class keeps no state, and SimulatedAdNetworks
 * calls it inside a batch and owns what comes back. BuildOverlay creates its own modal canvas,
 * fills it and hands the changing widgets to an AdOverlay, which updates them from then on.
 * BuildBanner adds one strip to a canvas the caller supplies, and destroying the returned node
 * takes it down. Rects are placed by their centre: on a canvas from its top left corner with y
 * pointing down, inside a panel from the panel's centre.
 */
using System.Numerics;
using Zarnik.Platform.Ui;

namespace Zarnik.Platform.Ads;

/// <summary>Builds what the simulated networks put on screen: full-screen test ads and banner strips.</summary>
internal static class AdVisuals
{
    /// <summary>The light card colour of test ads, so an ad never reads as part of the game's own UI.</summary>
    private static readonly Rgba AdPaper = Theme.Text;
    private static readonly Rgba AdInk = Theme.Backdrop;

    public static AdOverlay BuildOverlay(Scene scene, AdOverlayRequest request, int sortOrder)
    {
        var size = GameRuntime.CanvasSize;
        var canvas = UiKit.Canvas(scene, "AdOverlay", sortOrder, modal: true);
        var backdrop = UiKit.Rect(canvas, "adBackdrop", size.X / 2, size.Y / 2, size.X, size.Y, blocksPointer: true);
        backdrop.AddComponent(new Panel { Color = Rgba.Hex("#04070EF8"), GradientBottom = Theme.BackdropBottom, CornerRadius = 0 });

        var rewarded = request.Kind == AdOverlayKind.Rewarded;
        var badge = UiKit.Panel(canvas, "adBadge", 84, 40, 120, 40, Theme.Gold, 10, border: false);
        UiKit.Text(badge, "label", "Test Ad", 0, 0, 110, 40, Theme.Small, AdInk, bold: true);
        UiKit.Text(canvas, "adNetwork", $"{request.Network} test {(rewarded ? "rewarded ad" : "interstitial")}", 420, 32, 520, 28,
            Theme.Small, Theme.Text, TextAlign.Left, bold: true);
        UiKit.Text(canvas, "adUnit", request.AdUnitId, 420, 56, 520, 22, 15, Theme.TextDim, TextAlign.Left);

        // The creative: a card that pops in, with a call to action.
        var card = UiKit.Panel(canvas, "adCreative", 640, 350, 780, 430, Theme.PanelRaised, 28);
        card.GetComponent<Panel>()!.GradientBottom = Theme.Secondary;
        card.AddComponent<UiAnimation>();
        // The radius of 88 is half of 176, which makes the panel a circle.
        var glow = UiKit.Panel(card, "adArt", 0, -112, 176, 176, Rgba.Hex("#4CC9F02E"), 88, border: false);
        glow.GetComponent<UiRect>()!.BlocksPointer = false;
        // NetworkName is the same constant SimulatedVideoAds puts in its requests, so this
        // comparison tells the two networks apart.
        var video = request.Network == SimulatedVideoAds.NetworkName;
        UiKit.Image(glow, "adArtIcon", video ? "play" : "plane", 0, 0, video ? 96 : 132, video ? 96 : 132, Theme.Cyan);
        UiKit.Text(card, "adHeadline", "Test Ad", 0, 20, 700, 76, Theme.Title, Theme.Text, bold: true);
        var body = rewarded
            ? "Watch to the end to earn your reward. Closing early earns nothing."
            : "This is a test ad. Real ads appear here in the store build.";
        UiKit.Text(card, "adBody", body, 0, 84, 660, 60, Theme.Body, Theme.TextDim, wrap: true);
        // Declared before the buttons because their lambdas capture the variable, not its value:
        // it is still null while they are built and is assigned below, before a click can reach
        // them.
        AdOverlay overlay = null!;
        UiKit.Button(card, "btnLearnMore", "LEARN MORE", 0, 162, 280, 60, () => overlay.CallToAction(), ButtonStyle.Primary);

        // The close control top right, and until it appears a timer in its place.
        var timerChip = UiKit.Panel(canvas, "adCloseTimer", 1196, 40, 136, 44, Rgba.Hex("#FFFFFF1A"), 22);
        timerChip.GetComponent<UiRect>()!.BlocksPointer = false;
        var timer = UiKit.Text(timerChip, "label", "", 0, 0, 130, 44, Theme.Small, Theme.TextDim, bold: true);
        var close = UiKit.Button(canvas, "btnCloseAd", "CLOSE", 1196, 40, 136, 48, () => overlay.Close(), ButtonStyle.Ghost, Theme.Small, icon: "close");
        close.FocusFirst = true;

        // Both stay null for an interstitial, and AdOverlay.Refresh skips them then; the progress
        // bar exists for either kind.
        UiText? countdown = null;
        UiImage? rewardIcon = null;
        UiImage? progress;
        if (rewarded)
        {
            rewardIcon = UiKit.Image(canvas, "adRewardIcon", "star", 552, 630, 30, 30, Theme.Gold);
            countdown = UiKit.Text(canvas, "adRewardCountdown", "", 688, 630, 220, 40, Theme.Body, Theme.Gold, TextAlign.Left, bold: true);
            progress = UiKit.Bar(canvas, "adRewardProgress", 640, 672, 720, 18, Theme.Gold);
        }
        else
        {
            progress = UiKit.Bar(canvas, "adProgress", 640, 700, 1280, 8, Theme.Accent);
        }

        // The widgets are set in the initializer because Awake calls Refresh, which uses Request,
        // CloseButton and CloseTimer without a null check.
        overlay = canvas.AddComponent(new AdOverlay
        {
            Request = request,
            CloseButton = close.Node,
            CloseTimer = timer,
            Countdown = countdown,
            RewardIcon = rewardIcon,
            Progress = progress,
        });
        // Hidden until AdOverlay.Refresh finds CanClose true and activates it.
        close.Node.SetActive(false);
        var click = scene.Runtime.Audio.Clip("click");
        close.ClickSound = click;
        // Found again by name, so this string must match the one given to the button above.
        card.Find("btnLearnMore")!.GetComponent<Button>()!.ClickSound = click;
        return overlay;
    }

    /// <summary>
    /// In canvas pixels, so PointScale does not apply to it.
    /// </summary>
    public const float PosterMargin = 12f;

    /// <summary>A banner strip of the banner's size (in device points, scaled to the canvas) at its position.</summary>
    public static SceneNode BuildBanner(SceneNode canvas, AdSize size, AdPosition position, string adUnitId, Action onClick)
    {
        // At 1.5 pixels per point a 320x50 banner becomes 480x75 and a 300x250 one 450x375. A
        // full-width size has a Width of -1, so it must take the canvas width instead of being
        // scaled.
        var s = SimulatedAdNetworks.PointScale;
        var canvasSize = GameRuntime.CanvasSize;
        var w = size.IsFullWidth ? canvasSize.X : size.Width * s;
        var h = size.Height * s;
        // A poster-sized banner keeps a margin from the canvas's edges, so its border shows whole; a strip sits on the edge.
        var margin = size.Height >= 200 ? PosterMargin : 0f;
        // Place gets the size with the margin on both sides, while the strip is drawn without it.
        // A 450x375 poster at the bottom is placed as 399 high, so its centre lies 199.5 above the
        // canvas's lower edge and its border 12 above it.
        var centre = Place(position, w + 2 * margin, h + 2 * margin, canvasSize);

        var strip = UiKit.Panel(canvas, "AdBanner", centre.X, centre.Y, w, h, AdPaper, size.IsFullWidth ? 0 : 8);
        strip.GetComponent<Panel>()!.BorderColor = Theme.Gold;
        // The whole strip is one button, so a tap anywhere on it runs onClick.
        strip.AddComponent(new Button { ClickSound = canvas.Scene?.Runtime.Audio.Clip("click") }).Wire(onClick);

        // The limit is in device points, as for the margin above, not in scaled pixels.
        if (size.Height >= 200)
        {
            // Medium rectangle: a small poster.
            var badge = UiKit.Panel(strip, "adBadge", -w / 2 + 58, -h / 2 + 24, 92, 30, Theme.Gold, 8, border: false);
            UiKit.Text(badge, "label", "Test Ad", 0, 0, 90, 30, 15, AdInk, bold: true);
            UiKit.Image(strip, "plane", "plane", 0, -h / 2 + 130, 130, 130, Theme.Secondary);
            UiKit.Text(strip, "adHeadline", "Test Ad", 0, 40, w - 40, 50, Theme.Heading, AdInk, bold: true);
            UiKit.Text(strip, "adBody", $"{size} test banner", 0, 86, w - 40, 30, Theme.Small, Theme.Secondary);
            var cta = UiKit.Panel(strip, "adCallToAction", 0, h / 2 - 44, w - 80, 48, Theme.Accent, 14, border: false);
            // Only drawn as a button: the pointer passes through to the strip, whose button
            // handles the tap.
            cta.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Text(cta, "label", "LEARN MORE", 0, 0, w - 100, 48, Theme.Small, Theme.Text, bold: true);
        }
        else
        {
            // Offsets run from the strip's left edge: badge 12 to 112, plane centred at 150, text
            // from 190 to 30 short of the right edge. A 480 wide strip leaves 260 for the text.
            var x0 = -w / 2;
            var badge = UiKit.Panel(strip, "adBadge", x0 + 62, 0, 100, h - 26, Theme.Gold, 8, border: false);
            UiKit.Text(badge, "label", "Test Ad", 0, 0, 96, h - 26, Theme.Small, AdInk, bold: true);
            UiKit.Image(strip, "plane", "plane", x0 + 150, 0, h - 24, h - 24, Theme.Secondary);
            var textWidth = w - 220;
            UiKit.Text(strip, "adHeadline", "Nice job! This is a test banner.", x0 + 190 + textWidth / 2, -h / 5, textWidth, h / 2,
                Theme.Small, AdInk, TextAlign.Left, bold: true);
            UiKit.Text(strip, "adBody", size.ToString(), x0 + 190 + textWidth / 2, h / 4, textWidth, h / 3, 15, Theme.Secondary, TextAlign.Left);
        }
        return strip;
    }

    /// <summary>
    /// Returns the centre of a w by h box that touches the edges its position names; Center, like a
    /// value outside the enum, gives the middle of the canvas.
    /// </summary>
    private static Vector2 Place(AdPosition position, float w, float h, Vector2 canvas) => position switch
    {
        AdPosition.Top => new Vector2(canvas.X / 2, h / 2),
        AdPosition.Bottom => new Vector2(canvas.X / 2, canvas.Y - h / 2),
        AdPosition.TopLeft => new Vector2(w / 2, h / 2),
        AdPosition.TopRight => new Vector2(canvas.X - w / 2, h / 2),
        AdPosition.BottomLeft => new Vector2(w / 2, canvas.Y - h / 2),
        AdPosition.BottomRight => new Vector2(canvas.X - w / 2, canvas.Y - h / 2),
        _ => canvas / 2,
    };
}
