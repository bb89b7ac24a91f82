using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Replays;

/// <summary>
/// The controls of a replay watched in the window: pause, 0.5x to 4x, skip to the end, the
/// camera views the player had and a free orbit camera, and back. They sit on an overlay canvas
/// that takes the live mouse and keys, while the flight under them plays its recorded input.
/// Keys: Space pauses, 1 to 4 pick the speed, C changes the view, F skips to the end, Escape goes back;
/// on a gamepad X pauses, LB and RB go slower and faster, Y changes the view, Back (select) skips, B goes
/// back, and the D-pad and A work the bar. The keys or buttons stand on screen for the device in use.
/// Presses are the window's latched ones, so a click or a tap shorter than a frame acts.
/// Its camera draws the world and is moved only between frames or after the game's own cameras,
/// so watching never changes the flight.
/// </summary>
public sealed class ReplayViewer : Component
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    /// <summary>The replay viewer of the running game (a view of its run; null when none runs).</summary>
    public static ReplayViewer? instance => RunServices.OfCurrent<ReplayViewer>();

    private readonly InputState _live = new();
    private readonly List<Button> _speedButtons = new();
    private ReplayPlayer _player = null!;
    private Camera _camera = null!;
    private UiText _time = null!;
    private UiText _view = null!;
    private UiText _back = null!;
    private UiImage _progress = null!;
    private UiImage _playIcon = null!;
    private UiText _state = null!;
    private SceneNode _stateBox = null!;
    private SceneNode _keyPrompts = null!;
    private SceneNode _padPrompts = null!;
    private SceneNode? _hiddenHud;
    private (int Skipped, bool Ended, bool AsRecorded, bool Paused, bool Pad, bool HasNext)? _stateShown;
    private float _speed = 1f;
    private int _viewIndex;
    private float _yaw;
    private float _pitch = 12f;
    private float _distance = 60f;
    private Vector3 _orbitTarget;
    private bool _skipping;
    private bool _leaving;
    private bool _primed;

    /// <summary>How long a skip steps frames, undrawn, between two drawn frames.</summary>
    private const int SkipSliceMs = 400;

    public bool Paused { get; private set; }

    public float Speed => _speed;

    /// <summary>The views in order: the player's own, each camera of the jet's camera set, then the orbit camera.</summary>
    public IReadOnlyList<string> Views
    {
        get
        {
            var views = new List<string> { "PLAYER VIEW" };
            var cameras = Switcher()?.Cameras.Count ?? 0;
            var switcher = Switcher();
            for (var i = 0; i < cameras; i++)
                views.Add(i == 0 ? "CHASE" : switcher!.Cameras[i].GetComponent<Kit.PadlockView>() is not null ? "PADLOCK" : "COCKPIT");
            views.Add("ORBIT");
            return views;
        }
    }

    public string View => Views[Math.Min(_viewIndex, Views.Count - 1)];

    internal static void AddTo(Scene scene, ReplayPlayer player)
    {
        var canvas = UiKit.Canvas(scene, "ReplayCanvas", sortOrder: 1000);
        canvas.GetComponent<Canvas>()!.Overlay = true;
        var viewer = canvas.AddComponent(new ReplayViewer { _player = player });
        viewer.Build(canvas);
        var cam = scene.CreateNode("ReplayCamera");
        viewer._camera = cam.AddComponent(new Camera { Depth = 100 });
        scene.Runtime.Services.Set(viewer);
    }

    private void Build(SceneNode canvas)
    {
        // One low row along the bottom edge, so a results panel above it reads whole; it ends short
        // of the weapon readout at the bottom right.
        var bar = UiKit.Panel(canvas, "ReplayBar", 625, 692, 820, 52, Theme.PanelRaised, 16);
        _time = UiKit.Text(bar, "ReplayTime", "0:00 / 0:00", -352, 0, 96, 30, Theme.Small * 0.85f, Theme.Text, bold: true);
        _progress = UiKit.Bar(bar, "ReplayProgress", -231, 0, 130, 12, Theme.Accent);

        var x = -154f;
        Button Add(string name, string label, float w, Action click, string? icon = null, ButtonStyle style = ButtonStyle.Secondary)
        {
            var b = UiKit.Button(bar, name, label, x + w / 2, 0, w, 40, click, style, Theme.Small, icon);
            x += w + 8;
            return b;
        }
        var pause = Add("ReplayPause", "", 44, TogglePause, icon: "pause", style: ButtonStyle.Primary);
        _playIcon = pause.Node.Find("icon")!.GetComponent<UiImage>()!;
        foreach (var s in Speeds)
        {
            var speed = s;
            _speedButtons.Add(Add("ReplaySpeed" + SpeedName(s), SpeedName(s) + "x", 50, () => SetSpeed(speed)));
        }
        Add("ReplaySkip", "", 44, SkipToEnd, icon: "skip");
        var view = Add("ReplayView", "PLAYER VIEW", 116, NextView, icon: "camera");
        _view = view.Node.Find("label")!.GetComponent<UiText>()!;
        _view.FontSize = Theme.Small * 0.8f;
        _back = Add("ReplayBack", "BACK", 84, Leave, icon: "back").Node.Find("label")!.GetComponent<UiText>()!;

        // The badge sits over the flight's own pause button, which the live mouse cannot reach in a replay.
        var badge = UiKit.Panel(canvas, "ReplayBadge", 56, 52, 76, 76, Theme.PanelRaised, 16);
        UiKit.Text(badge, "ReplayBadgeLabel", "REPLAY", 0, -14, 72, 26, Theme.Small * 0.8f, Theme.Accent, bold: true);
        var level = _player.Current.Level.ToString(CultureInfo.InvariantCulture);
        var of = _player.FlightCount > 1 ? $" {_player.FlightNumber}/{_player.FlightCount}" : "";
        UiKit.Text(badge, "ReplayLevel", "LV " + level + of, 0, 14, 72, 26, Theme.Small * 0.75f, Theme.TextDim, bold: true);

        _keyPrompts = Prompts(canvas, "ReplayKeys", ("SPACE", "PAUSE"), ("1-4", "SPEED"), ("C", "VIEW"), ("F", "SKIP"), ("ESC", "BACK"));
        _padPrompts = Prompts(canvas, "ReplayPadButtons", ("X", "PAUSE"), ("LB/RB", "SPEED"), ("Y", "VIEW"), ("SELECT", "SKIP"), ("B", "BACK"), ("A", "PRESS"));
        _padPrompts.SetActive(false);

        // In the prompts' place while the replay is paused, skipping or over: what it is doing, and the key that goes on.
        _stateBox = UiKit.Panel(canvas, "ReplayStateBox", 640, PromptsY, 560, 34, Theme.PanelRaised, 14);
        _state = UiKit.Text(_stateBox, "ReplayState", "", 0, 0, 540, 32, Theme.Small, Theme.Text, bold: true);
        Refresh();
    }

    /// <summary>The row of prompts, between a results panel's lowest buttons and the bar.</summary>
    private const float PromptsY = 647f;

    /// <summary>One row of key caps and what each does, centred over the bar.</summary>
    private static SceneNode Prompts(SceneNode canvas, string name, params (string Key, string Does)[] prompts)
    {
        const float capHeight = 24f;
        const float size = Theme.Small * 0.8f;
        var widths = prompts.Select(p => (Cap: 16f + 10f * p.Key.Length, Label: 8f + 9f * p.Does.Length)).ToList();
        var total = widths.Sum(w => w.Cap + 6f + w.Label) + 18f * (prompts.Length - 1) + 28f;
        var row = UiKit.Panel(canvas, name, 640, PromptsY, total, 34, Theme.Panel, 17);
        row.GetComponent<UiRect>()!.BlocksPointer = false;
        var x = -total / 2f + 14f;
        for (var i = 0; i < prompts.Length; i++)
        {
            var (cap, label) = widths[i];
            var keyCap = UiKit.Panel(row, prompts[i].Key + "Cap", x + cap / 2f, 0, cap, capHeight, Theme.Text, 6, border: false);
            keyCap.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Text(keyCap, "key", prompts[i].Key, 0, 0, cap, capHeight, size, Theme.Backdrop, bold: true);
            x += cap + 6f;
            UiKit.Text(row, prompts[i].Key + "Does", prompts[i].Does, x + label / 2f, 0, label, capHeight, size, Theme.TextDim, TextAlign.Left, bold: true);
            x += label + 18f;
        }
        return row;
    }

    private static string SpeedName(float s) => s.ToString("0.#", CultureInfo.InvariantCulture);

    public void TogglePause()
    {
        if (_player.FlightEnded)
        {
            // At the end, play means play it again.
            _player.Restart();
            Paused = false;
        }
        else Paused = !Paused;
        Apply();
    }

    public void SetSpeed(float speed)
    {
        _speed = speed;
        Paused = false;
        Apply();
    }

    public void SkipToEnd()
    {
        if (!_player.FlightEnded) _skipping = true;
    }

    public void NextView()
    {
        _viewIndex = (_viewIndex + 1) % Views.Count;
        if (View == "ORBIT") _orbitTarget = Followed()?.Position ?? _orbitTarget;
        Refresh();
    }

    /// <summary>Leaves the replay: the rest is skipped first, so the game goes on from where the flight ended.</summary>
    public void Leave()
    {
        _leaving = true;
        if (!_player.FlightEnded) _skipping = true;
        else Close();
    }

    private void Close()
    {
        if (_player.Finished) return;
        if (_player.HasNext)
        {
            // The next flight builds its own scene and viewer; until then the frames must run.
            _leaving = false;
            _player.PlayNext();
            Apply();
            return;
        }
        var returnToGame = _player.ReturnToGame;
        var wentAsRecorded = _player.Problem is null;
        _player.Finish();
        ShowHud();
        Game.Services.Forget(this);
        Node.Destroy();
        _camera.Node.Destroy();
        if (!returnToGame) Game.Device.Quit();
        // A flight that went differently is not the player's to go on with: back to the menu.
        else if (!wentAsRecorded) Game.Scenes.Load(SceneNames.MainMenu);
    }

    private void Apply() => Game.Pace = _player.Held || Paused || _skipping ? 0f : _speed;

    /// <summary>
    /// One drawn frame of the window: the live devices drive the controls, a skip runs as many
    /// frames as fit in a short time budget, and the camera follows the chosen view.
    /// </summary>
    /// <param name="step">Runs one frame of the game (the frame driver's); false once the run is over.</param>
    public void Tick(float realSeconds, Func<bool> step)
    {
        if (_player.Finished) return;
        // A key or button still held from before this viewer opened (the press that opened it) is no new press.
        if (!_primed)
        {
            Game.ScriptedInput.ForgetPresses();
            _live.SampleFrom(Game.InputSource, Clock, Game.ScriptedInput, latchedFrom: Game.Input);
        }
        _primed = true;
        _live.SampleFrom(Game.InputSource, Clock, Game.ScriptedInput, latchedFrom: Game.Input);
        Game.Ui.ProcessOverlay(_live);
        Keys();
        if (_skipping)
        {
            var watch = Stopwatch.StartNew();
            // Most of each drawn frame goes to stepping: drawing is the slow part under a software renderer.
            while (!_player.FlightEnded && watch.ElapsedMilliseconds < SkipSliceMs && step()) { }
            if (_player.FlightEnded) _skipping = false;
        }
        if (_player.FlightEnded && _leaving)
        {
            Close();
            return;
        }
        Apply();
        Orbit(realSeconds);
        // While frames run, the camera is placed after each of them and drawn between them like
        // the world; while the replay is held, it moves here and is drawn where it stands.
        if (Game.Pace == 0f)
        {
            PlaceCamera();
            Game.Poses.DrawAsItStands(_camera.Node);
        }
        Refresh();
    }

    private void Keys()
    {
        if (Pressed("Space") || Pressed("P") || _live.GamepadButtonPressed("X")) TogglePause();
        for (var i = 0; i < Speeds.Length; i++)
            if (Pressed((i + 1).ToString(CultureInfo.InvariantCulture))) SetSpeed(Speeds[i]);
        if (_live.GamepadButtonPressed("LB")) StepSpeed(-1);
        if (_live.GamepadButtonPressed("RB")) StepSpeed(1);
        if (Pressed("C") || _live.GamepadButtonPressed("Y")) NextView();
        if (Pressed("F") || _live.GamepadButtonPressed("Back")) SkipToEnd();
        if (_live.BackPressed) Leave();
    }

    private bool Pressed(string key) => _live.KeysHeld.Contains(key) && _live.KeyPressed(key);

    private void StepSpeed(int by)
    {
        var at = Array.IndexOf(Speeds, _speed);
        SetSpeed(Speeds[Math.Clamp((at < 0 ? 1 : at) + by, 0, Speeds.Length - 1)]);
    }

    private void Orbit(float dt)
    {
        if (View != "ORBIT") return;
        if (_live.PointerHeld && Game.Ui.HitTestOverlay(_live.Pointer) is null && _live.PointerDelta != Vector2.Zero)
        {
            _yaw -= _live.PointerDelta.X * 0.3f;
            _pitch = Math.Clamp(_pitch + _live.PointerDelta.Y * 0.3f, -80f, 80f);
        }
        else if (!_live.PointerHeld) _yaw += 6f * dt;
        if (_live.Wheel != 0f) _distance = Math.Clamp(_distance * MathF.Pow(0.9f, _live.Wheel), 15f, 400f);
    }

    protected internal override void LateUpdate() => PlaceCamera();

    private void PlaceCamera()
    {
        if (_camera.Node.IsDestroyed) return;
        var node = _camera.Node;
        if (View == "ORBIT")
        {
            if (Followed() is { } jet) _orbitTarget = jet.Position;
            var dir = Quaternion.CreateFromYawPitchRoll(MathUtil.Rad(_yaw), MathUtil.Rad(-_pitch), 0f);
            var offset = Vector3.Transform(new Vector3(0, 0, _distance), dir);
            node.Position = _orbitTarget + offset;
            node.Rotation = MathUtil.LookRotation(_orbitTarget - node.Position, Vector3.UnitY);
            return;
        }
        var source = View == "PLAYER VIEW" ? GameCamera() : Switcher() is { } sw && _viewIndex - 1 < sw.Cameras.Count ? sw.Cameras[_viewIndex - 1].GetComponent<Camera>() : null;
        if (source is null) return;
        node.Position = source.Node.Position;
        node.Rotation = source.Node.Rotation;
        _camera.FieldOfView = source.FieldOfView;
        _camera.Near = source.Near;
        _camera.Far = source.Far;
    }

    /// <summary>The camera the game itself would draw through.</summary>
    private Camera? GameCamera()
    {
        Camera? best = null;
        foreach (var c in Game.Live<Camera>())
            if (c != _camera && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    private ViewSwitcher? Switcher() => Game.Scene.FindComponent<ViewSwitcher>();

    private SceneNode? Followed() => MapMarker.PlayerNow(Game);

    private void Refresh()
    {
        var total = _player.Current.Frames;
        _progress.FillAmount = total == 0 ? 0f : Math.Clamp(_player.Frame / (float)total, 0f, 1f);
        _time.Text = $"{MinutesSeconds(_player.Frame)} / {MinutesSeconds(total)}";
        _view.Text = View;
        _back.Text = _player.HasNext ? "NEXT" : "BACK";
        _playIcon.Picture = Paused || _player.FlightEnded ? "play" : "pause";
        for (var i = 0; i < _speedButtons.Count; i++)
        {
            if (_speedButtons[i].Node.GetComponent<Panel>() is { } panel)
                panel.Color = Speeds[i] == _speed ? Theme.Accent : Theme.Secondary;
        }
        var pad = _live.LastDevice == InputDevice.Gamepad;
        // Written only when it changes: this runs every drawn frame.
        var now = (_skipping ? (int)(_progress.FillAmount * 100) : -1, _player.FlightEnded, _player.Problem is null, Paused, pad, _player.HasNext);
        if (now != _stateShown)
        {
            _stateShown = now;
            var back = _player.HasNext ? "NEXT" : "BACK";
            _state.Text = _skipping ? $"SKIPPING TO THE END... {now.Item1}%"
                : _player.FlightEnded ? (_player.Problem is null ? "REPLAY ENDED" : "THIS REPLAY WENT DIFFERENTLY") + (pad ? "  ·  B " : "  ·  ESC ") + back
                : Paused ? (pad ? "PAUSED  ·  X PLAYS" : "PAUSED  ·  SPACE PLAYS") : "";
        }
        var state = _state.Text.Length > 0;
        _stateBox.SetActive(state);
        _keyPrompts.SetActive(!state && !pad);
        _padPrompts.SetActive(!state && pad);
        HideHudInOrbit();
    }

    /// <summary>
    /// Around the jet the cockpit's instruments mean nothing: the flight's play panel is left out of
    /// the drawing while the orbit camera is on (only the drawing: the flight still sees it shown).
    /// </summary>
    private void HideHudInOrbit()
    {
        var hud = View == "ORBIT" ? Game.Scene.Find("pnGamePlay") : null;
        if (hud == _hiddenHud) return;
        if (_hiddenHud is not null) Game.Ui.NotDrawn.Remove(_hiddenHud);
        _hiddenHud = hud;
        if (hud is not null) Game.Ui.NotDrawn.Add(hud);
    }

    private static string MinutesSeconds(int frames)
    {
        var s = frames / 60;
        return $"{s / 60}:{s % 60:00}";
    }

    private void ShowHud()
    {
        if (_hiddenHud is not null) Game.Ui.NotDrawn.Remove(_hiddenHud);
        _hiddenHud = null;
    }

    protected internal override void OnDestroy()
    {
        ShowHud();
        Game.Services.Forget(this);
    }
}
