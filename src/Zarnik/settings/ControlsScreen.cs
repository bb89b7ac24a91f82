using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>One cell of the controls table: an action's key slot (0, 1) or its gamepad slot (2).</summary>
public sealed record BindingCell(string Action, int Slot, Panel Look, UiText Label);

/// <summary>
/// The controls screen: every action with its two keys and its gamepad button. Clicking a cell
/// waits for the next key (or button); the new binding is saved at once. A key or button that two
/// actions share is marked on both. Also here: invert pitch, mouse flight and when the on-screen
/// controls show. Escape (through <see cref="Back"/>) cancels a wait, Backspace empties the slot.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const int PadSlot = 2;

    public SceneNode? controlsPanel;

    /// <summary>The settings panel the screen came from, shown again when it closes.</summary>
    public SceneNode? settingPanel;

    /// <summary>The scene's input, whose bindings the screen edits; without one the screen edits the saved ones.</summary>
    public InputAxes? axes;

    public List<BindingCell> cells = new();
    public Dictionary<string, UiText> actionLabels = new();
    public UiText? invertValue;
    public UiText? mouseFlightValue;
    public UiText? onScreenValue;

    /// <summary>The line under the table: what the screen waits for, or which bindings clash.</summary>
    public UiText? statusText;

    public Rgba cellColor = new(46, 74, 114);
    public Rgba waitingColor = new(255, 138, 31);
    public Rgba conflictColor = new(229, 72, 77);
    public Rgba conflictFill = new(110, 36, 48);
    public Rgba textColor = new(242, 245, 250);
    public Rgba dimColor = new(159, 176, 200);
    public Rgba onColor = new(51, 194, 122);

    private ControlBindings? _own;
    private readonly HashSet<string> _padHeldLastFrame = new(StringComparer.Ordinal);

    private (string Action, int Slot)? _waiting;

    /// <summary>The cell waiting for a key or button, if any. Focus navigation leaves the keys and buttons alone meanwhile.</summary>
    public (string Action, int Slot)? Waiting
    {
        get => _waiting;
        private set
        {
            _waiting = value;
            Game.Ui.Focus.Held = value is not null;
        }
    }

    protected internal override void OnDisable()
    {
        if (_waiting is not null) Waiting = null;
    }

    public ControlBindings Bindings => axes?.Bindings ?? (_own ??= ControlBindings.Load(Store, Game.Log));

    public void OpenControls()
    {
        // In the menu the saved bindings are read afresh, so a change made in flight shows here.
        if (axes is null) _own = null;
        Waiting = null;
        settingPanel?.SetActive(false);
        controlsPanel?.SetActive(true);
        Refresh();
    }

    public void CloseControls()
    {
        Waiting = null;
        controlsPanel?.SetActive(false);
        settingPanel?.SetActive(true);
    }

    /// <summary>Escape: stops waiting for a key, or closes the screen.</summary>
    public void Back()
    {
        if (Waiting is not null) Waiting = null;
        else CloseControls();
        Refresh();
    }

    /// <summary>Waits for the key (slot 0 or 1) or gamepad button (slot 2) of an action.</summary>
    public void Listen(string action, int slot)
    {
        Waiting = (action, slot);
        // A button already held when the wait starts is not the answer.
        _padHeldLastFrame.Clear();
        _padHeldLastFrame.UnionWith(Game.Input.GamepadButtons);
        Refresh();
    }

    public void RestoreDefaults()
    {
        Waiting = null;
        Bindings.RestoreDefaults();
        Bindings.Save(Store);
        Log("Controls restored to the defaults");
        Refresh();
    }

    public void ToggleInvert() => this.GameState().Settings.InvertPitch.Value = !this.GameState().Settings.InvertPitch.Value;

    public void ToggleMouseFlight() => this.GameState().Settings.MouseFlight.Value = !this.GameState().Settings.MouseFlight.Value;

    /// <summary>On-screen controls: auto (step aside until pressed), on, off, and round again.</summary>
    public void CycleOnScreenControls()
    {
        var next = OnScreenControls.ModeOf(Store) switch
        {
            OnScreenControls.Auto => OnScreenControls.On,
            OnScreenControls.On => OnScreenControls.Off,
            _ => OnScreenControls.Auto,
        };
        Store.SetString(SaveKeys.OnScreenControls, next);
    }

    protected internal override void Update()
    {
        if (controlsPanel is not { ActiveInHierarchy: true }) return;
        if (Waiting is { } wait) TakeAnswer(wait.Action, wait.Slot);
        else _padHeldLastFrame.Clear();
        Refresh();
    }

    private void TakeAnswer(string action, int slot)
    {
        var input = Game.Input;
        if (input.KeyPressed("Backspace"))
        {
            Bind(action, slot, ControlBindings.NoKey);
            return;
        }
        if (slot == PadSlot)
        {
            var pressed = input.GamepadButtons.FirstOrDefault(b => !_padHeldLastFrame.Contains(b) && ControlBindings.ButtonNames.Contains(b));
            _padHeldLastFrame.Clear();
            _padHeldLastFrame.UnionWith(input.GamepadButtons);
            if (pressed is not null) Bind(action, slot, pressed);
            return;
        }
        // Escape is the screen's own key (Back); every other key the window reports can be bound.
        var key = input.KeysHeld.FirstOrDefault(k => k != "Escape" && input.KeyPressed(k) && ControlBindings.KeyNames.Contains(k));
        if (key is not null) Bind(action, slot, key);
    }

    private void Bind(string action, int slot, string name)
    {
        if (slot == PadSlot) Bindings.SetPad(action, name);
        else Bindings.SetKey(action, slot, name);
        Bindings.Save(Store);
        Waiting = null;
        Log($"Control {action} bound to {(name == ControlBindings.NoKey ? "nothing" : name)}");
    }

    /// <summary>Writes every cell's text and colour from the bindings.</summary>
    public void Refresh()
    {
        var b = Bindings;
        var pulse = 0.88f + 0.12f * MathF.Sin((float)Clock.UnscaledTime * 6f);
        string? clash = null;
        foreach (var cell in cells)
        {
            var name = cell.Slot == PadSlot ? b.Pad(cell.Action) : b.Key(cell.Action, cell.Slot);
            var others = (cell.Slot == PadSlot ? b.PadUsedElsewhere(cell.Action) : b.KeyUsedElsewhere(cell.Action, cell.Slot)).ToList();
            var waiting = Waiting is { } w && w.Action == cell.Action && w.Slot == cell.Slot;
            if (waiting)
            {
                cell.Label.Text = cell.Slot == PadSlot ? "PRESS A BUTTON" : "PRESS A KEY";
                cell.Label.Color = textColor;
                cell.Look.Color = waitingColor.WithAlpha((byte)(255 * pulse));
                cell.Look.BorderColor = textColor;
                cell.Look.BorderWidth = 3;
                continue;
            }
            cell.Label.Text = ControlBindings.Display(name);
            cell.Look.Color = cellColor;
            if (others.Count > 0)
            {
                cell.Look.Color = conflictFill;
                cell.Label.Color = textColor;
                cell.Look.BorderColor = conflictColor;
                cell.Look.BorderWidth = 3;
                clash ??= $"{ControlBindings.Display(name)} is bound to {Label(cell.Action)} and {string.Join(", ", others.Select(Label))}";
            }
            else
            {
                cell.Label.Color = name == ControlBindings.NoKey ? dimColor : textColor;
                cell.Look.BorderColor = Rgba.Clear;
                cell.Look.BorderWidth = 0;
            }
        }
        foreach (var (action, label) in actionLabels)
            label.Color = Waiting is { } w && w.Action == action ? waitingColor : textColor;
        if (statusText is not null)
        {
            if (Waiting is { } w)
            {
                statusText.Text = (w.Slot == PadSlot ? "Press a gamepad button" : "Press a key") + $" for {Label(w.Action).ToUpperInvariant()}   ·   BACKSPACE clears   ·   ESC cancels";
                statusText.Color = waitingColor;
            }
            else if (clash is not null)
            {
                statusText.Text = "Clash: " + clash;
                statusText.Color = conflictColor;
            }
            else
            {
                statusText.Text = Game.Input.LastDevice switch
                {
                    InputDevice.Gamepad => "Pick a key or button with the D-pad and press A to change it. Changes are saved at once.",
                    InputDevice.Keyboard => "Pick a key or button with the arrows and press ENTER to change it. Changes are saved at once.",
                    _ => "Click a key or button to change it. Changes are saved at once.",
                };
                statusText.Color = dimColor;
            }
        }
        ShowSwitch(invertValue, this.GameState().Settings.InvertPitch.Value ? "ON" : "OFF");
        ShowSwitch(mouseFlightValue, this.GameState().Settings.MouseFlight.Value ? "ON" : "OFF");
        ShowSwitch(onScreenValue, OnScreenControls.ModeOf(Store).ToUpperInvariant());
    }

    private void ShowSwitch(UiText? value, string text)
    {
        if (value is null) return;
        value.Text = text;
        value.Color = text == "OFF" ? dimColor : onColor;
    }

    private static string Label(string action) => ControlBindings.Find(action).Label;
}
