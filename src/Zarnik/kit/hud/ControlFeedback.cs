using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>With mouse flight on, a ring under the pointer marks where the jet is flying to.</summary>
public sealed class MouseAimMarker : Component
{
    public SceneNode? ring;
    public InputAxes? axes;

    protected internal override void LateUpdate()
    {
        if (ring is null || axes is null) return;
        var show = axes.MouseFlight && axes.Aircraft is { ActiveInHierarchy: true };
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show) return;
        var p = Game.Input.Pointer;
        ring.Position = new Vector3(p.X, p.Y, 0);
    }
}

/// <summary>Says for a moment that a gamepad was plugged in or out.</summary>
public sealed class GamepadNotice : Component
{
    public SceneNode? notice;
    public UiText? text;

    private bool _connected;

    protected internal override void Start() => _connected = Game.Input.GamepadConnected;

    protected internal override void Update()
    {
        var connected = Game.Input.GamepadConnected;
        if (connected == _connected) return;
        _connected = connected;
        if (text is not null) text.Text = connected ? "GAMEPAD CONNECTED" : "GAMEPAD DISCONNECTED";
        // Shown again from the start, even if it is still up.
        notice?.SetActive(false);
        notice?.SetActive(true);
    }
}
