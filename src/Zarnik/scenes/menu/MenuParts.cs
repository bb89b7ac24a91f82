using System.Globalization;
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>Runs the operations the scene wires to it once, on its first frame.</summary>
public sealed class SceneStartActions : Component
{
    public List<Action> actions = new();

    protected internal override void Start()
    {
        foreach (var action in actions) action();
    }
}

/// <summary>Shows a slider's value as a percentage next to it.</summary>
public sealed class SliderReadout : Component
{
    public Slider? slider;
    public UiText? text;

    /// <summary>Shows the value itself as a multiplier ("1.2x") instead of a percentage of the range.</summary>
    public bool asMultiplier;

    protected internal override void Update()
    {
        if (slider is null || text is null) return;
        if (asMultiplier)
        {
            text.Text = slider.Value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
            return;
        }
        var t = slider.Max > slider.Min ? (slider.Value - slider.Min) / (slider.Max - slider.Min) : 0f;
        text.Text = MathF.Round(t * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}

/// <summary>A gentle breathing scale on a hint, in real time so it moves while the menu is paused.</summary>
public sealed class Pulse : Component
{
    public float amount = 0.06f;
    public float speed = 3f;

    protected internal override void Update()
    {
        var s = 1f + amount * MathF.Sin((float)Clock.UnscaledTime * speed);
        Node.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>The menu's track pad: dragging across it turns the showroom turntable.</summary>
public sealed class TrackPadDrag : Component, IDragHandler
{
    public SceneNode? turntable;
    public float degreesPerPixel = 0.4f;

    public void OnDrag(PointerEvent e) => turntable?.Rotate(Vector3.UnitY, e.Delta.X * degreesPerPixel);
}

/// <summary>
/// Glides the showroom camera between the menu's view (jet to the right of the buttons) and the
/// hangar's close-up (jet in the middle) while the hangar panel is shown. Real time: the menu pauses.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public SceneNode? hangar;
    public Vector3 menuPosition = new(-4.6f, 4.8f, 21f);
    public Vector3 menuTarget = new(-4.6f, 1.0f, 0f);
    public Vector3 hangarPosition = new(0f, 5f, 20f);
    public Vector3 hangarTarget = new(0f, 1.2f, 0f);
    private float _blend;

    protected internal override void Start() => Place();

    protected internal override void LateUpdate()
    {
        var goal = hangar is { ActiveInHierarchy: true } ? 1f : 0f;
        var step = 1f - MathF.Exp(-(float)Clock.UnscaledDeltaTime * 5f);
        _blend += (goal - _blend) * step;
        Place();
    }

    private void Place()
    {
        Node.Position = Vector3.Lerp(menuPosition, hangarPosition, _blend);
        Node.LookAt(Vector3.Lerp(menuTarget, hangarTarget, _blend));
    }
}

/// <summary>
/// Escape backs out of whatever is on top, the way the close buttons do: each entry is a screen and
/// the operation that closes it, topmost first; the fallback runs when none of them is shown.
/// </summary>
public sealed class EscapeBacksOut : Component
{
    public List<(SceneNode Screen, Action Close)> screens = new();
    public Action? fallback;

    protected internal override void Update()
    {
        if (!Game.Input.KeyPressed("Escape")) return;
        foreach (var (screen, close) in screens)
        {
            if (!screen.ActiveInHierarchy) continue;
            close();
            return;
        }
        fallback?.Invoke();
    }
}
