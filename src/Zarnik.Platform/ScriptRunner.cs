/*
 * Parses a text script into checked commands and plays them against the running game, one frame
 * per Tick. FromFile and FromText build the runner, and Validate refuses a malformed line before
 * any command has run. Each Tick resumes the Steps iterator, which calls Execute for command after
 * command until one asks for a frame; the caller then steps the game and calls Tick again. Input
 * commands write to the runtime's ScriptedInput, which holds its values between Ticks, while
 * expectations read the scene, store and log. A failure surfaces as a ScriptException out of the
 * parse or out of Tick.
 */
using System.Globalization;
using System.Numerics;
using Zarnik.Platform.Ui;

namespace Zarnik.Platform;

/// <summary>A script could not be read, or one of its expectations failed.</summary>
public sealed class ScriptException(string message) : GameRunException(message);

/// <summary>
/// Runs an input script against the game, one frame at a time. Lines:
/// wait SECONDS | frames N | click NODE | key NAME down|up|tap | pad BUTTON down|up|tap | axis NAME VALUE | button NAME down|up |
/// tilt X Y | drag NODE X Y | expect scene NAME | expect active NODE true|false | expect text NODE TEXT |
/// expect int|float|string KEY VALUE | expect log TEXT | screenshot FILE | quit. '#' starts a comment.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Kept whole for the entire run: Steps walks it, and UnexpectedException later searches it for
    /// 'expect log' lines. Line counts from 1.
    /// </summary>
    private readonly List<(int Line, string Text, string[] Words)> _commands;
    private readonly GameRuntime _runtime;
    private readonly IEnumerator<bool> _steps;

    private ScriptRunner(GameRuntime runtime, List<(int, string, string[])> commands)
    {
        _runtime = runtime;
        _commands = commands;
        // Steps is an iterator, so nothing runs here. The first command runs in the first Tick,
        // which leaves the host time to fill Extensions.
        _steps = Steps().GetEnumerator();
    }

    /// <summary>
    /// Set by 'quit'. Steps reads it after each command and skips the rest of the script, but still
    /// makes its final check for logged exceptions.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Extra commands a host adds (for example "autoplay"); each returns the frames to run.</summary>
    public Dictionary<string, Func<string[], IEnumerable<bool>>> Extensions { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Static, so it outlives a single runner. Validate looks names up here while parsing, so a
    /// command must be added before the script that uses it is read.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<GameRuntime, string[], IEnumerable<bool>>> Shared = new(StringComparer.Ordinal);

    /// <summary>Adds a command to every script (the ad service adds "ad"); it returns the frames to run.</summary>
    public static void AddSharedCommand(string name, Func<GameRuntime, string[], IEnumerable<bool>> run) => Shared[name] = run;

    /// <summary>The longest script read: far beyond any real one, and a device such as /dev/zero stops here.</summary>
    public const int MaxScriptBytes = 1 << 20;

    /// <summary>The longest single wait a script may ask for: one hour of game time (frames: the same).</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>
    /// One hour at 60 frames a second: 3600 * 60 = 216000.
    /// </summary>
    public const int MaxFrames = (int)(MaxWaitSeconds * 60);

    public static ScriptRunner FromFile(GameRuntime runtime, string path)
    {
        if (!File.Exists(path)) throw new ScriptException($"script file not found: {path}");
        var text = InputFile.ReadText(path, MaxScriptBytes, out var problem) ?? throw new ScriptException("script file refused: " + problem);
        return FromText(runtime, text);
    }

    public static ScriptRunner FromText(GameRuntime runtime, string text)
    {
        var commands = new List<(int, string, string[])>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            // The first '#' cuts the line wherever it stands, so an argument can't contain one:
            // "wait 2 # settle" becomes "wait 2".
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            // Only spaces separate words, and a run of them counts as one. Text arguments are
            // later joined again with single spaces, so "expect text Title A   B" compares with "A
            // B".
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Validate(i + 1, line, words);
            commands.Add((i + 1, line, words));
        }
        return new ScriptRunner(runtime, commands);
    }

    /// <summary>
    /// Names accepted without being in Shared. "autoplay" has no case in Execute, so it passes here
    /// but fails when run unless the host put it in Extensions.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "wait", "frames", "click", "key", "pad", "axis", "button", "tilt", "drag", "expect", "screenshot", "quit", "autoplay", "log",
    };

    /// <summary>
    /// Checks word counts and number formats up front, because Execute and Expect index and parse
    /// the words without checking again. A line that matches no case is accepted; the arguments of
    /// shared commands and of "autoplay" are therefore left to their own code.
    /// </summary>
    private static void Validate(int n, string line, string[] w)
    {
        ScriptException Bad(string why) => new($"script line {n}: {why}: {line}");
        if (!Known.Contains(w[0]) && !Shared.ContainsKey(w[0])) throw Bad("unknown command");
        // Only finite numbers: NaN or Infinity would spread through the flight model.
        bool Num(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);
        switch (w[0])
        {
            // Cases are tried from the top, so the shape check has to stay above the range check:
            // F and int.Parse in the range cases would throw a plain FormatException on a word
            // that isn't a number.
            case "wait" when w.Length != 2 || !Num(w[1]):
                throw Bad("expected: wait SECONDS");
            case "wait" when F(w[1]) is < 0f or > MaxWaitSeconds:
                throw Bad($"wait takes 0 to {MaxWaitSeconds:0} seconds");
            case "frames" when w.Length != 2 || !int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                throw Bad("expected: frames N");
            case "frames" when int.Parse(w[1], CultureInfo.InvariantCulture) is < 0 or > MaxFrames:
                throw Bad($"frames takes 0 to {MaxFrames}");
            case "click" when w.Length != 2:
                throw Bad("expected: click NODE");
            case "key" when w.Length != 3 || w[2] is not ("down" or "up" or "tap"):
                throw Bad("expected: key NAME down|up|tap");
            case "pad" when w.Length != 3 || w[2] is not ("down" or "up" or "tap"):
                throw Bad("expected: pad BUTTON down|up|tap");
            // Pad buttons are checked against the known names here; key, axis and button names are
            // not.
            case "pad" when !InputState.GamepadButtonNames.Contains(w[1]):
                throw Bad($"no gamepad button '{w[1]}' (one of {string.Join(", ", InputState.GamepadButtonNames)})");
            case "axis" when w.Length < 3 || !Num(w[^1]):
                throw Bad("expected: axis NAME VALUE");
            case "button" when w.Length != 3 || w[2] is not ("down" or "up"):
                throw Bad("expected: button NAME down|up");
            case "tilt" when w.Length != 3 || !Num(w[1]) || !Num(w[2]):
                throw Bad("expected: tilt X Y");
            case "drag" when w.Length != 4 || !Num(w[2]) || !Num(w[3]):
                throw Bad("expected: drag NODE X Y");
            case "screenshot" when w.Length != 2:
                throw Bad("expected: screenshot FILE");
            case "expect":
                if (w.Length < 3) throw Bad("expected: expect WHAT ...");
                switch (w[1])
                {
                    case "scene" when w.Length == 3:
                    case "active" when w.Length == 4 && w[3] is "true" or "false":
                    // Three words are enough for text and string: "expect text Title" has no
                    // expected value, and Expect then demands an empty text.
                    case "text" when w.Length >= 3:
                    case "log" when w.Length >= 3:
                    case "int" when w.Length == 4 && int.TryParse(w[3], out _):
                    case "float" when w.Length == 4 && Num(w[3]):
                    case "string" when w.Length >= 3:
                        break;
                    default:
                        throw Bad("unknown or malformed expectation");
                }
                break;
        }
    }

    /// <summary>Runs the script up to its next frame. True: step one frame and call again. False: the script is over.</summary>
    public bool Tick()
    {
        // Commands that need no frame run together in one Tick, up to the next that does. If Tick
        // throws, the iterator is finished and a later Tick returns false, so the caller must take
        // the exception itself as the failure.
        return _steps.MoveNext() && _steps.Current;
    }

    private IEnumerable<bool> Steps()
    {
        foreach (var (line, text, w) in _commands)
        {
            IEnumerable<bool> frames;
            try
            {
                // Commands such as 'key down' or 'expect' act, and fail, inside this call.
                // Iterators such as Click start only at MoveNext, which is why both places add the
                // line number. Exceptions of other types pass through unwrapped.
                frames = Execute(w);
            }
            catch (ScriptException ex)
            {
                throw new ScriptException($"script line {line}: {ex.Message}: {text}");
            }
            // Walked by hand because C# allows no yield return inside a try block that has a
            // catch.
            var e = frames.GetEnumerator();
            while (true)
            {
                bool more;
                try { more = e.MoveNext(); }
                catch (ScriptException ex) { throw new ScriptException($"script line {line}: {ex.Message}: {text}"); }
                if (!more) break;
                // Each item is worth one frame whatever its value: an extension that yields false
                // still gets its frame.
                yield return true;
            }
            if (QuitRequested) break;
        }
        // Reached in the Tick after the last requested frame was stepped, so exceptions logged in
        // that frame count too.
        if (UnexpectedException() is { } thrown) throw new ScriptException($"the game logged an exception the script does not expect (add 'expect log' for it if it should): {thrown}");
    }

    /// <summary>The first exception the game logged that no 'expect log' line of the script names.</summary>
    private string? UnexpectedException()
    {
        // Taken from the whole script, including lines after a 'quit' that never run. The match is
        // by part of the line, so a short text excuses each exception line that contains it.
        var expected = _commands.Where(c => c.Words is ["expect", "log", ..]).Select(c => string.Join(' ', c.Words[2..])).ToList();
        return _runtime.Log.Lines.FirstOrDefault(l => DiagnosticLog.IsException(l) && !expected.Any(e => l.Contains(e, StringComparison.Ordinal)));
    }

    /// <summary>The one node of that name or path, shown or not; an error that lists the paths when several have it.</summary>
    private SceneNode ExpectedNode(string nameOrPath)
    {
        var all = _runtime.Scene.FindAll(nameOrPath).ToList();
        if (all.Count == 0) throw new ScriptException($"no node '{nameOrPath}' in scene {_runtime.Scene.Name}");
        if (all.Count > 1) throw new ScriptException($"'{nameOrPath}' names {all.Count} nodes ({string.Join(", ", all.Select(PathOf))}); name one by its path");
        return all[0];
    }

    /// <summary>
    /// Climbs from the node to its root and then reverses: Ok, Menu becomes "Menu/Ok".
    /// </summary>
    private static string PathOf(SceneNode node)
    {
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Not an iterator itself, so direct commands take effect at once. An 'expect' straight after
    /// 'key NAME down' sees the game before a frame has read the key; put 'frames 1' between them.
    /// </summary>
    private IEnumerable<bool> Execute(string[] w)
    {
        var input = _runtime.ScriptedInput;
        switch (w[0])
        {
            case "wait":
                // Rounds up to whole steps. The small subtraction keeps float error from adding a
                // frame: with a step of 1/60, 0.5 s may come out as 30.00001 and still gives 30,
                // while 0.51 s is 30.6 and gives 31. Zero gives no frame.
                return Frames((int)MathF.Ceiling(F(w[1]) / GameClock.FixedStep - 1e-3f));
            case "frames":
                return Frames(int.Parse(w[1], CultureInfo.InvariantCulture));
            case "click":
                return Click(w[1]);
            case "key":
                if (w[2] == "tap") return Tap(w[1], input.SetKey);
                input.SetKey(w[1], w[2] == "down");
                return None();
            case "pad":
                if (w[2] == "tap") return Tap(w[1], input.SetPad);
                input.SetPad(w[1], w[2] == "down");
                return None();
            case "axis":
                // The name may hold spaces, as the last word is the value: "axis Move X 0.5" sets
                // "Move X" to 0.5. It stays set until another line changes it.
                input.Axes[string.Join(' ', w[1..^1])] = F(w[^1]);
                return None();
            case "button":
                input.Buttons[w[1]] = w[2] == "down";
                return None();
            case "tilt":
                input.Tilt = new Vector2(F(w[1]), F(w[2]));
                return None();
            case "drag":
                return Drag(w[1], new Vector2(F(w[2]), F(w[3])));
            case "screenshot":
                return Screenshot(w[1]);
            case "quit":
                QuitRequested = true;
                return None();
            case "log":
                _runtime.Log.Write(string.Join(' ', w[1..]));
                return None();
            case "expect":
                Expect(w);
                return None();
            default:
                // Built-in cases win over both tables, and the host's own command wins over a
                // shared one of the same name.
                if (Extensions.TryGetValue(w[0], out var ext)) return ext(w);
                if (Shared.TryGetValue(w[0], out var shared)) return shared(_runtime, w);
                throw new ScriptException($"'{w[0]}' is not available here");
        }
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static IEnumerable<bool> None()
    {
        yield break;
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return true;
    }

    /// <summary>Down for one frame, up for the next.</summary>
    private static IEnumerable<bool> Tap(string name, Action<string, bool> set)
    {
        set(name, true);
        yield return true;
        set(name, false);
        // Without this frame, two taps of one key in a row would look to the game like a single
        // long press.
        yield return true;
    }

    private IEnumerable<bool> Screenshot(string path)
    {
        // Only queues the request; the frame that follows runs with it pending before the next
        // command, or a 'quit', is reached.
        _runtime.ScreenshotRequests.Enqueue(path);
        yield return true;
    }

    /// <summary>The one shown, clickable node of that name or path; an error if none or several.</summary>
    public static SceneNode FindClickable(GameRuntime runtime, string nameOrPath)
    {
        var all = runtime.Scene.FindAll(nameOrPath).ToList();
        if (all.Count == 0) throw new ScriptException($"no node '{nameOrPath}' in scene {runtime.Scene.Name}");
        // Hidden namesakes are dropped before counting, unlike in ExpectedNode: of two "Close"
        // nodes with one shown, that one is taken. A disabled button still qualifies if the node
        // has another of the listed handlers.
        var shown = all.Where(n => n.ActiveInHierarchy && n.GetComponent<UiRect>() is not null &&
                                   (n.GetComponent<Button>() is { Interactable: true, Enabled: true } || n.GetComponent<IDragHandler>() is not null ||
                                    n.GetComponent<Slider>() is not null || n.GetComponent<IPointerHandler>() is not null)).ToList();
        if (shown.Count == 0) throw new ScriptException($"'{nameOrPath}' is not shown and clickable");
        if (shown.Count > 1) throw new ScriptException($"'{nameOrPath}' names {shown.Count} shown nodes; use a path such as parent/{nameOrPath}");
        var node = shown[0];
        // A press lands on whatever is on top there: an overlay over the control takes it.
        var center = node.GetComponent<UiRect>()!.Center;
        // The overlay is asked first, and the ordinary hit test counts only where no overlay is
        // hit. A hit on a child, such as a button's label, is accepted as the control itself.
        var top = runtime.Ui.HitTestOverlay(center) ?? runtime.Ui.HitTest(center);
        if (top is not null && top.Node != node && !IsWithin(top.Node, node))
            throw new ScriptException($"'{nameOrPath}' is covered by '{top.Node.Name}'");
        return node;
    }

    /// <summary>
    /// Starts at the parent, so a node is not within itself; the caller tests equality separately.
    /// </summary>
    private static bool IsWithin(SceneNode node, SceneNode ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    private IEnumerable<bool> Click(string nameOrPath)
    {
        var node = FindClickable(_runtime, nameOrPath);
        var input = _runtime.ScriptedInput;
        input.Pointer = node.GetComponent<UiRect>()!.Center;
        input.PointerHeld = true;
        yield return true;
        // Releases at the spot of the press, and the second frame lets the game see the release
        // before the next command.
        input.PointerHeld = false;
        yield return true;
    }

    /// <summary>
    /// Takes eight frames: one press, six moves, one release. The target is in the same coordinates
    /// as UiRect.Center.
    /// </summary>
    private IEnumerable<bool> Drag(string nameOrPath, Vector2 to)
    {
        var node = FindClickable(_runtime, nameOrPath);
        var input = _runtime.ScriptedInput;
        var from = node.GetComponent<UiRect>()!.Center;
        input.Pointer = from;
        input.PointerHeld = true;
        yield return true;
        const int steps = 6;
        for (var i = 1; i <= steps; i++)
        {
            // Starts at 1 because the press frame already covered the start. From x 0 to 60 the
            // pointer visits 10, 20 and so on to exactly 60, still held there for a frame before
            // the release.
            input.Pointer = Vector2.Lerp(from, to, i / (float)steps);
            yield return true;
        }
        input.PointerHeld = false;
        yield return true;
    }

    private void Expect(string[] w)
    {
        var rest = w.Length > 3 ? string.Join(' ', w[3..]) : "";
        switch (w[1])
        {
            case "scene":
                if (_runtime.Scene.Name != w[2]) throw new ScriptException($"expected scene {w[2]}, the scene is {_runtime.Scene.Name}");
                break;
            case "active":
                {
                    var node = ExpectedNode(w[2]);
                    var want = w[3] == "true";
                    if (node.ActiveInHierarchy != want) throw new ScriptException($"'{w[2]}' is {(node.ActiveInHierarchy ? "shown" : "hidden")}");
                    break;
                }
            case "text":
                {
                    var node = ExpectedNode(w[2]);
                    // A node without a UiText and one whose Text is null both end here; an empty
                    // text goes on to the comparison, which is exact and case-sensitive.
                    var text = node.GetComponent<UiText>()?.Text ?? throw new ScriptException($"'{w[2]}' has no text");
                    if (text != rest) throw new ScriptException($"'{w[2]}' reads \"{text}\"");
                    break;
                }
            case "int":
                {
                    var v = _runtime.Store.GetInt(w[2]);
                    if (v != int.Parse(w[3], CultureInfo.InvariantCulture)) throw new ScriptException($"\"{w[2]}\" holds {v}");
                    break;
                }
            case "float":
                {
                    var v = _runtime.Store.GetFloat(w[2]);
                    // The tolerance is absolute: for 1.5, a stored 1.50005 passes and 1.5002
                    // fails. From 1024 up, neighbouring floats lie further apart than this, so the
                    // match is in effect exact.
                    if (MathF.Abs(v - F(w[3])) > 1e-4f) throw new ScriptException($"\"{w[2]}\" holds {MathUtil.FloatText(v)}");
                    break;
                }
            case "string":
                {
                    var v = _runtime.Store.GetString(w[2]);
                    if (v != rest) throw new ScriptException($"\"{w[2]}\" holds \"{v}\"");
                    break;
                }
            case "log":
                {
                    var text = string.Join(' ', w[2..]);
                    // Looks only at what is logged by this point of the script, whereas the same
                    // line excuses a matching exception for the whole run.
                    if (!_runtime.Log.Contains(text)) throw new ScriptException($"the log has no line with \"{text}\"");
                    break;
                }
        }
    }
}
