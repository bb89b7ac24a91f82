using Zarnik.Platform;

namespace Zarnik.Flow;

/// <summary>
/// Opens the pause panel, without an advertisement, when the window loses focus or the gamepad is
/// unplugged while a level is being flown.
/// </summary>
public sealed class PauseOnInterruption : Component
{
    public GameManager? gameManager;

    private bool _focused = true;
    private bool _gamepad;

    protected internal override void Start() => _gamepad = Game.Input.GamepadConnected;

    protected internal override void Update()
    {
        var focused = Game.Input.WindowFocused;
        var gamepad = Game.Input.GamepadConnected;
        if (gamepad != _gamepad) Log(gamepad ? "Gamepad connected" : "Gamepad disconnected");
        if (_focused && !focused) PauseIfFlying("the window lost focus");
        if (_gamepad && !gamepad) PauseIfFlying("the gamepad was disconnected");
        _focused = focused;
        _gamepad = gamepad;
    }

    private void PauseIfFlying(string why)
    {
        if (gameManager is not { } gm || gm.isCompleted || gm.isOver) return;
        if (gm.pnGamePlay is not { ActiveSelf: true } || Clock.TimeScale <= 0f) return;
        Log("Paused: " + why);
        gm.btn_pause();
    }
}
