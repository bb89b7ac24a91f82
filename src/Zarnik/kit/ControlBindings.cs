using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// One action the player can bind: two keyboard keys and one gamepad button. <see cref="ControlBindings.NoKey"/>
/// marks an empty slot. The table in <see cref="ControlBindings.Actions"/> is the one place that
/// lists them; a new action is one more line there.
/// </summary>
public sealed record ControlAction(string Name, string Label, string Key, string AltKey, string Button);

/// <summary>
/// The player's bindings: which keys and which gamepad button drive each action. Saved per action
/// as "Keys" + name ("W,Up") and "Pad" + name ("DpadUp"); a missing value is the default, and a
/// value that names no key or button goes back to the default with one log line.
/// </summary>
public sealed class ControlBindings
{
    public const string NoKey = "-";

    public const string PitchUp = "PitchUp";
    public const string PitchDown = "PitchDown";
    public const string RollLeft = "RollLeft";
    public const string RollRight = "RollRight";
    public const string Fire = "Fire";
    public const string Camera = "Camera";
    public const string Reload = "Reload";
    public const string ThrottleUp = "ThrottleUp";
    public const string ThrottleDown = "ThrottleDown";
    public const string Pause = "Pause";
    public const string Flares = "Flares";
    public const string Boost = "Boost";

    /// <summary>Every bindable action, in the order the controls screen lists them, with its defaults.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions = new ControlAction[]
    {
        new(PitchUp, "Pitch up", "W", "Up", "DpadUp"),
        new(PitchDown, "Pitch down", "S", "Down", "DpadDown"),
        new(RollLeft, "Roll left", "A", "Left", "DpadLeft"),
        new(RollRight, "Roll right", "D", "Right", "DpadRight"),
        new(Fire, "Fire", "Space", NoKey, "A"),
        new(Camera, "Change view", "C", NoKey, "Y"),
        new(Reload, "Reload", "R", NoKey, "X"),
        new(Flares, "Flares", "F", NoKey, "B"),
        new(Boost, "Boost", "B", NoKey, "LS"),
        new(ThrottleUp, "Throttle up", "Shift", "E", "RB"),
        new(ThrottleDown, "Throttle down", "Q", "Ctrl", "LB"),
        new(Pause, "Pause", "Escape", "P", "Start"),
    };

    // Before KeyNames: static fields are set in the order they are written.
    private static readonly string[] NamedKeys =
    {
        "Up", "Down", "Left", "Right", "Space", "Enter", "Tab", "Shift", "Ctrl", "Alt", "Escape",
        "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
        "Comma", "Period", "Slash", "Backslash", "Semicolon", "Apostrophe", "LeftBracket", "RightBracket", "Minus", "Equal", "Grave",
    };

    /// <summary>The keys a binding may name: what the window reports, less the keys the controls screen keeps for itself.</summary>
    public static readonly IReadOnlyList<string> KeyNames = BuildKeyNames();

    /// <summary>The gamepad buttons a binding may name (the sticks and triggers are fixed, not buttons).</summary>
    public static readonly IReadOnlyList<string> ButtonNames = InputState.GamepadButtonNames;

    private readonly Dictionary<string, string[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _pads = new(StringComparer.Ordinal);

    private ControlBindings()
    {
        RestoreDefaults();
    }

    /// <summary>The defaults, saved nowhere.</summary>
    public static ControlBindings Defaults() => new();

    public static string KeysKey(string action) => "Keys" + action;

    public static string PadKey(string action) => "Pad" + action;

    public static ControlAction Find(string action) =>
        Actions.FirstOrDefault(a => a.Name == action) ?? throw new ArgumentException($"no action named '{action}'", nameof(action));

    /// <summary>
    /// Reads every binding from the store. A broken one is written back as its default, so the log
    /// tells of it once and not at every scene.
    /// </summary>
    public static ControlBindings Load(SaveStore store, DiagnosticLog log)
    {
        var bindings = new ControlBindings();
        foreach (var action in Actions)
        {
            var keysKey = KeysKey(action.Name);
            if (store.HasKey(keysKey))
            {
                var saved = store.GetString(keysKey);
                var parts = saved.Split(',');
                if (parts.Length == 2 && parts.All(IsKeyOrEmpty)) bindings._keys[action.Name] = parts;
                else
                {
                    log.Write($"Control binding {keysKey} \"{saved}\" names no key; back to the default {action.Key},{action.AltKey}");
                    store.SetString(keysKey, action.Key + "," + action.AltKey);
                }
            }
            var padKey = PadKey(action.Name);
            if (store.HasKey(padKey))
            {
                var saved = store.GetString(padKey);
                if (saved == NoKey || ButtonNames.Contains(saved)) bindings._pads[action.Name] = saved;
                else
                {
                    log.Write($"Control binding {padKey} \"{saved}\" names no gamepad button; back to the default {action.Button}");
                    store.SetString(padKey, action.Button);
                }
            }
        }
        return bindings;
    }

    private static bool IsKeyOrEmpty(string name) => name == NoKey || KeyNames.Contains(name);

    /// <summary>Writes every binding to the store.</summary>
    public void Save(SaveStore store)
    {
        foreach (var action in Actions)
        {
            store.SetString(KeysKey(action.Name), string.Join(",", _keys[action.Name]));
            store.SetString(PadKey(action.Name), _pads[action.Name]);
        }
    }

    /// <summary>Goes up at every change, so a display of the bindings knows when to redo its text.</summary>
    public int Version { get; private set; }

    /// <summary>The key in slot 0 or 1 of an action, or <see cref="NoKey"/>.</summary>
    public string Key(string action, int slot) => _keys[action][slot];

    public string Pad(string action) => _pads[action];

    public void SetKey(string action, int slot, string key)
    {
        if (!IsKeyOrEmpty(key)) throw new ArgumentException($"'{key}' is not a key a binding can name", nameof(key));
        _keys[action][slot] = key;
        Version++;
    }

    public void SetPad(string action, string button)
    {
        if (button != NoKey && !ButtonNames.Contains(button)) throw new ArgumentException($"'{button}' is not a gamepad button", nameof(button));
        _pads[action] = button;
        Version++;
    }

    public void RestoreDefaults()
    {
        foreach (var action in Actions)
        {
            _keys[action.Name] = new[] { action.Key, action.AltKey };
            _pads[action.Name] = action.Button;
        }
        Version++;
    }

    /// <summary>One of the action's keys is held.</summary>
    public bool KeyHeld(InputState input, string action)
    {
        var keys = _keys[action];
        return (keys[0] != NoKey && input.Key(keys[0])) || (keys[1] != NoKey && input.Key(keys[1]));
    }

    /// <summary>One of the action's keys went down this frame.</summary>
    public bool KeyPressed(InputState input, string action)
    {
        var keys = _keys[action];
        return (keys[0] != NoKey && input.KeyPressed(keys[0])) || (keys[1] != NoKey && input.KeyPressed(keys[1]));
    }

    public bool PadHeld(InputState input, string action) => _pads[action] is var b && b != NoKey && input.GamepadButton(b);

    /// <summary>The action's key or its gamepad button is held.</summary>
    public bool Held(InputState input, string action) => KeyHeld(input, action) || PadHeld(input, action);

    /// <summary>The other actions that use this key (empty for an empty slot).</summary>
    public IEnumerable<string> KeyUsedElsewhere(string action, int slot)
    {
        var key = _keys[action][slot];
        if (key == NoKey) yield break;
        foreach (var other in Actions)
        {
            var keys = _keys[other.Name];
            for (var s = 0; s < 2; s++)
                if ((other.Name != action || s != slot) && keys[s] == key)
                {
                    yield return other.Name;
                    break;
                }
        }
    }

    /// <summary>The other actions that use this action's gamepad button.</summary>
    public IEnumerable<string> PadUsedElsewhere(string action)
    {
        var button = _pads[action];
        if (button == NoKey) yield break;
        foreach (var other in Actions)
            if (other.Name != action && _pads[other.Name] == button) yield return other.Name;
    }

    /// <summary>How a key or button is shown to the player ("SPACE", "D-PAD UP", "—").</summary>
    public static string Display(string name) => name switch
    {
        NoKey => "—",
        "Up" => "UP ARROW",
        "Down" => "DOWN ARROW",
        "Left" => "LEFT ARROW",
        "Right" => "RIGHT ARROW",
        "DpadUp" => "D-PAD UP",
        "DpadDown" => "D-PAD DOWN",
        "DpadLeft" => "D-PAD LEFT",
        "DpadRight" => "D-PAD RIGHT",
        "LS" => "L-STICK CLICK",
        "RS" => "R-STICK CLICK",
        "Escape" => "ESC",
        "PageUp" => "PAGE UP",
        "PageDown" => "PAGE DOWN",
        "LeftBracket" => "[",
        "RightBracket" => "]",
        "Comma" => ",",
        "Period" => ".",
        "Slash" => "/",
        "Backslash" => "\\",
        "Semicolon" => ";",
        "Apostrophe" => "'",
        "Minus" => "-",
        "Equal" => "=",
        "Grave" => "`",
        _ => name.ToUpperInvariant(),
    };

    private static string[] BuildKeyNames()
    {
        var names = new List<string>();
        for (var c = 'A'; c <= 'Z'; c++) names.Add(c.ToString());
        for (var d = 0; d <= 9; d++) names.Add(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var f = 1; f <= 12; f++)
            if (f != 11) names.Add("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)); // F11 switches full screen
        names.AddRange(NamedKeys);
        return names.ToArray();
    }
}
