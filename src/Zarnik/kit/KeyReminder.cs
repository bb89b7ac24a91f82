using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>
/// The key reminder along the bottom of the play screen: names the keys as the player bound them,
/// or the gamepad's buttons while the gamepad is the device in use.
/// </summary>
public sealed class KeyReminder : Component
{
    public UiText? text;
    public InputAxes? axes;

    private (int Version, bool Gamepad, bool Mouse)? _shown;

    protected internal override void Update()
    {
        if (text is null || axes is null) return;
        var now = (axes.Bindings.Version, axes.UsingGamepad, axes.MouseFlight);
        if (_shown == now) return;
        _shown = now;
        text.Text = Describe(axes.Bindings, now.UsingGamepad, now.MouseFlight);
    }

    /// <summary>The reminder's text for these bindings and device.</summary>
    public static string Describe(ControlBindings b, bool gamepad, bool mouseFlight)
    {
        string Of(string action) => gamepad ? Short(b.Pad(action)) : Short(b.Key(action, 0));
        string Pair(string a, string c) => Of(a) + " / " + Of(c);
        var steer = gamepad
            ? "LEFT STICK"
            : mouseFlight ? "MOUSE" : string.Join(" ", new[] { ControlBindings.PitchUp, ControlBindings.RollLeft, ControlBindings.PitchDown, ControlBindings.RollRight }.Select(Of));
        var fire = !gamepad && mouseFlight ? "CLICK / " + Of(ControlBindings.Fire) : Of(ControlBindings.Fire);
        return $"{steer} steer   {fire} fire   {Pair(ControlBindings.ThrottleUp, ControlBindings.ThrottleDown)} throttle   " +
            $"{Of(ControlBindings.Boost)} boost   {Of(ControlBindings.Flares)} flares   {Of(ControlBindings.Camera)} view   {Of(ControlBindings.Pause)} pause";
    }

    private static string Short(string name) => name switch
    {
        "Up" => "UP",
        "Down" => "DOWN",
        "Left" => "LEFT",
        "Right" => "RIGHT",
        "DpadUp" => "D-UP",
        "DpadDown" => "D-DOWN",
        "DpadLeft" => "D-LEFT",
        "DpadRight" => "D-RIGHT",
        _ => ControlBindings.Display(name),
    };
}
