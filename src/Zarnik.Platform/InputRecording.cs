using System.Numerics;
using System.Text;

namespace Zarnik.Platform;

/// <summary>
/// Sees every frame's input once it is sampled, before the UI and the components read it: a
/// recorder copies it, a player replaces it. Also told when the frame has ended.
/// </summary>
public interface IInputTap
{
    /// <summary>The devices and the script have written the frame's input; queued callbacks have run.</summary>
    void OnInput(GameRuntime runtime);

    /// <summary>The frame has ended (after a scene load, when one was asked for).</summary>
    void OnFrameEnd(GameRuntime runtime);
}

/// <summary>
/// Writes the sampled input of each frame as the changes since the frame before: a frame in which
/// nothing changed costs one byte. Names (keys, axes, buttons) are written once and then numbered.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the BinaryWriter leaves the stream open and holds nothing else to release")]
public sealed class InputFrameWriter
{
    private readonly Stream _out;
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private readonly BinaryWriter _w;
    // Two samples filled in place and swapped, so a steady frame allocates nothing.
    private InputSample _now = new();
    private InputSample _last = new();

    public InputFrameWriter(Stream output)
    {
        _out = output;
        _w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
    }

    public long BytesWritten => _out.Length;

    /// <summary>The state the first frame's changes are measured from (the frame before recording starts).</summary>
    public void WriteBaseline(InputState state, bool blocked) => Write(state, blocked);

    /// <summary>Writes one frame: the sampled state and whether a modal overlay took the input.</summary>
    public void Write(InputState state, bool blocked)
    {
        var now = _now;
        var last = _last;
        now.Fill(state, blocked);
        if (now.Pointer != last.Pointer) { Op(InputOp.Pointer); Vec(now.Pointer); }
        if (now.PointerHeld != last.PointerHeld) Op(now.PointerHeld ? InputOp.PointerDown : InputOp.PointerUp);
        if (now.LookHeld != last.LookHeld) Op(now.LookHeld ? InputOp.LookDown : InputOp.LookUp);
        if (now.Wheel != last.Wheel) { Op(InputOp.Wheel); _w.Write(now.Wheel); }
        if (now.Acceleration != last.Acceleration) { Op(InputOp.Acceleration); Vec(now.Acceleration); }
        if (now.Blocked != last.Blocked) Op(now.Blocked ? InputOp.BlockedOn : InputOp.BlockedOff);
        if (now.Focused != last.Focused) Op(now.Focused ? InputOp.FocusBack : InputOp.FocusLost);
        if (now.PadConnected != last.PadConnected) Op(now.PadConnected ? InputOp.PadConnected : InputOp.PadDisconnected);
        if (!SameTouches(now.Touches, last.Touches))
        {
            Op(InputOp.Touches);
            _w.Write((byte)now.Touches.Count);
            foreach (var t in now.Touches) Vec(t);
        }
        SetDiff(now.Keys, last.Keys, InputOp.KeyDown, InputOp.KeyUp);
        SetDiff(now.PadButtons, last.PadButtons, InputOp.PadButtonDown, InputOp.PadButtonUp);
        FloatDiff(now.PadAxes, last.PadAxes, InputOp.PadAxis, InputOp.PadAxisGone);
        FloatDiff(now.AxisOverrides, last.AxisOverrides, InputOp.AxisOverride, InputOp.AxisOverrideGone);
        BoolDiff(now.ButtonOverrides, last.ButtonOverrides);
        Op(InputOp.EndFrame);
        _w.Flush();
        _now = last;
        _last = now;
    }

    private static bool SameTouches(List<Vector2> a, List<Vector2> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void SetDiff(List<string> now, List<string> before, InputOp down, InputOp up)
    {
        foreach (var k in now) if (!before.Contains(k)) { Name(k); Op(down); Id(k); }
        foreach (var k in before) if (!now.Contains(k)) { Op(up); Id(k); }
    }

    private void FloatDiff(List<KeyValuePair<string, float>> now, List<KeyValuePair<string, float>> before, InputOp set, InputOp gone)
    {
        foreach (var (k, v) in now)
            if (IndexOf(before, k) is var i && (i < 0 || before[i].Value != v)) { Name(k); Op(set); Id(k); _w.Write(v); }
        foreach (var (k, _) in before) if (IndexOf(now, k) < 0) { Op(gone); Id(k); }
    }

    private void BoolDiff(List<KeyValuePair<string, bool>> now, List<KeyValuePair<string, bool>> before)
    {
        foreach (var (k, v) in now)
            if (IndexOf(before, k) is var i && (i < 0 || before[i].Value != v)) { Name(k); Op(InputOp.ButtonOverride); Id(k); _w.Write(v); }
        foreach (var (k, _) in before) if (IndexOf(now, k) < 0) { Op(InputOp.ButtonOverrideGone); Id(k); }
    }

    private static int IndexOf<T>(List<KeyValuePair<string, T>> list, string key)
    {
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Name(string name)
    {
        if (_names.ContainsKey(name)) return;
        _names[name] = _names.Count;
        Op(InputOp.Name);
        _w.Write(name);
    }

    private void Id(string name) => _w.Write7BitEncodedInt(_names[name]);

    private void Op(InputOp op) => _w.Write((byte)op);

    private void Vec(Vector2 v)
    {
        _w.Write(v.X);
        _w.Write(v.Y);
    }
}

/// <summary>One frame's sampled input for the writer, in a fixed (ordinal) order so that writing it never depends on hashing.</summary>
internal sealed class InputSample
{
    /// <summary>A reader takes at most this many extra touches a frame; more fingers are not recorded.</summary>
    public const int MaxTouches = 10;

    public Vector2 Pointer;
    public bool PointerHeld;
    public bool LookHeld;
    public float Wheel;
    public Vector2 Acceleration;
    public bool Blocked;
    public bool Focused = true;
    public bool PadConnected;
    public readonly List<Vector2> Touches = new();
    public readonly List<string> Keys = new();
    public readonly List<string> PadButtons = new();
    public readonly List<KeyValuePair<string, float>> PadAxes = new();
    public readonly List<KeyValuePair<string, float>> AxisOverrides = new();
    public readonly List<KeyValuePair<string, bool>> ButtonOverrides = new();

    public void Fill(InputState s, bool blocked)
    {
        Pointer = s.Pointer;
        PointerHeld = s.PointerHeld;
        LookHeld = s.LookHeld;
        Wheel = s.Wheel;
        Acceleration = s.DeviceAcceleration;
        Blocked = blocked;
        Focused = s.WindowFocused;
        PadConnected = s.GamepadConnected;
        Touches.Clear();
        for (var i = 0; i < s.ExtraTouches.Count && i < MaxTouches; i++) Touches.Add(s.ExtraTouches[i]);
        Keys.Clear();
        foreach (var k in s.KeySet) Keys.Add(k);
        Sort(Keys);
        PadButtons.Clear();
        foreach (var k in s.GamepadButtons) PadButtons.Add(k);
        Sort(PadButtons);
        Fill(PadAxes, s.GamepadAxes);
        Fill(AxisOverrides, s.AxisOverrides);
        Fill(ButtonOverrides, s.ButtonOverrides);
    }

    private static void Fill<T>(List<KeyValuePair<string, T>> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (var p in from) into.Add(p);
        SortOrdinal(into, static p => p.Key);
    }

    private static void Sort(List<string> list) => SortOrdinal(list, static k => k);

    // Insertion sort: the lists hold a handful of names, and this allocates nothing.
    private static void SortOrdinal<T>(List<T> list, Func<T, string> key)
    {
        for (var i = 1; i < list.Count; i++)
            for (var j = i; j > 0 && string.CompareOrdinal(key(list[j - 1]), key(list[j])) > 0; j--)
                (list[j - 1], list[j]) = (list[j], list[j - 1]);
    }
}

/// <summary>
/// Reads what <see cref="InputFrameWriter"/> wrote and lays each frame over the sampled input.
/// A stream that does not read as frames raises <see cref="InvalidDataException"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the BinaryReader leaves the stream open and holds nothing else to release")]
public sealed class InputFrameReader
{
    private const int MaxNames = 256;
    private const int MaxNameLength = 64;

    private readonly BinaryReader _r;
    private readonly RawInput _state = new();
    private readonly List<string> _names = new();

    public InputFrameReader(Stream input) => _r = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);

    /// <summary>Reads the baseline and makes it the frame before the first one of <paramref name="state"/>.</summary>
    public void ReadBaseline(InputState state)
    {
        ReadFrame();
        state.PrimePrevious(_state.Keys, _state.PointerHeld, _state.Pointer);
    }

    /// <summary>Reads the next frame and writes it into <paramref name="state"/>; returns whether a modal overlay took the input.</summary>
    public bool Apply(InputState state)
    {
        ReadFrame();
        _state.WriteTo(state);
        return _state.Blocked;
    }

    /// <summary>Writes the last frame read into <paramref name="state"/> again (a replay coasting past its end).</summary>
    public bool Repeat(InputState state)
    {
        _state.WriteTo(state);
        return _state.Blocked;
    }

    private void ReadFrame()
    {
        try
        {
            while (true)
            {
                var op = (InputOp)_r.ReadByte();
                switch (op)
                {
                    case InputOp.EndFrame: return;
                    case InputOp.Name:
                        {
                            var name = _r.ReadString();
                            if (name.Length == 0 || name.Length > MaxNameLength || _names.Count >= MaxNames) throw new InvalidDataException("an input name is out of bounds");
                            _names.Add(name);
                            break;
                        }
                    case InputOp.Pointer: _state.Pointer = Vec(); break;
                    case InputOp.PointerDown: _state.PointerHeld = true; break;
                    case InputOp.PointerUp: _state.PointerHeld = false; break;
                    case InputOp.LookDown: _state.LookHeld = true; break;
                    case InputOp.LookUp: _state.LookHeld = false; break;
                    case InputOp.Wheel: _state.Wheel = Finite(_r.ReadSingle()); break;
                    case InputOp.Acceleration: _state.Acceleration = Vec(); break;
                    case InputOp.BlockedOn: _state.Blocked = true; break;
                    case InputOp.BlockedOff: _state.Blocked = false; break;
                    case InputOp.FocusLost: _state.Focused = false; break;
                    case InputOp.FocusBack: _state.Focused = true; break;
                    case InputOp.PadConnected: _state.PadConnected = true; break;
                    case InputOp.PadDisconnected: _state.PadConnected = false; break;
                    case InputOp.Touches:
                        {
                            var n = _r.ReadByte();
                            if (n > 10) throw new InvalidDataException("too many touches in one frame");
                            _state.Touches.Clear();
                            for (var i = 0; i < n; i++) _state.Touches.Add(Vec());
                            break;
                        }
                    case InputOp.KeyDown: _state.Keys.Add(NameAt()); break;
                    case InputOp.KeyUp: _state.Keys.Remove(NameAt()); break;
                    case InputOp.PadButtonDown: _state.PadButtons.Add(NameAt()); break;
                    case InputOp.PadButtonUp: _state.PadButtons.Remove(NameAt()); break;
                    case InputOp.PadAxis: { var k = NameAt(); _state.PadAxes[k] = Finite(_r.ReadSingle()); break; }
                    case InputOp.PadAxisGone: _state.PadAxes.Remove(NameAt()); break;
                    case InputOp.AxisOverride: { var k = NameAt(); _state.AxisOverrides[k] = Finite(_r.ReadSingle()); break; }
                    case InputOp.AxisOverrideGone: _state.AxisOverrides.Remove(NameAt()); break;
                    case InputOp.ButtonOverride: { var k = NameAt(); _state.ButtonOverrides[k] = _r.ReadBoolean(); break; }
                    case InputOp.ButtonOverrideGone: _state.ButtonOverrides.Remove(NameAt()); break;
                    default: throw new InvalidDataException($"unknown input record {(byte)op}");
                }
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the input ends in the middle of a frame");
        }
        catch (FormatException ex)
        {
            throw new InvalidDataException("an input name cannot be read: " + ex.Message);
        }
    }

    private string NameAt()
    {
        var id = _r.Read7BitEncodedInt();
        if (id < 0 || id >= _names.Count) throw new InvalidDataException("an input name is used before it is given");
        return _names[id];
    }

    private Vector2 Vec() => new(Finite(_r.ReadSingle()), Finite(_r.ReadSingle()));

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException("an input value is not a number");
}

internal enum InputOp : byte
{
    EndFrame = 0,
    Name,
    Pointer,
    PointerDown,
    PointerUp,
    Wheel,
    Acceleration,
    BlockedOn,
    BlockedOff,
    Touches,
    KeyDown,
    KeyUp,
    PadButtonDown,
    PadButtonUp,
    PadAxis,
    PadAxisGone,
    AxisOverride,
    AxisOverrideGone,
    ButtonOverride,
    ButtonOverrideGone,
    FocusLost,
    FocusBack,
    PadConnected,
    PadDisconnected,
    // The mouse's look button; later than the rest, so files written before it read as they did.
    LookDown,
    LookUp,
}

/// <summary>One frame's input as the reader rebuilds it from the changes, frame after frame.</summary>
internal sealed class RawInput
{
    public Vector2 Pointer;
    public bool PointerHeld;
    public bool LookHeld;
    public float Wheel;
    public Vector2 Acceleration;
    public bool Blocked;
    public bool Focused = true;
    public bool PadConnected;
    public readonly List<Vector2> Touches = new();
    public readonly SortedSet<string> Keys = new(StringComparer.Ordinal);
    public readonly SortedSet<string> PadButtons = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, float> PadAxes = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, float> AxisOverrides = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, bool> ButtonOverrides = new(StringComparer.Ordinal);

    public void WriteTo(InputState s)
    {
        s.Pointer = Pointer;
        s.PointerHeld = PointerHeld;
        s.LookHeld = LookHeld;
        s.Wheel = Wheel;
        s.DeviceAcceleration = Acceleration;
        s.WindowFocused = Focused;
        s.GamepadConnected = PadConnected;
        s.ExtraTouches.Clear();
        s.ExtraTouches.AddRange(Touches);
        s.ClearKeys();
        foreach (var k in Keys) s.SetKey(k, true);
        s.GamepadButtons.Clear();
        s.GamepadButtons.UnionWith(PadButtons);
        s.GamepadAxes.Clear();
        foreach (var (k, v) in PadAxes) s.GamepadAxes[k] = v;
        s.AxisOverrides.Clear();
        foreach (var (k, v) in AxisOverrides) s.AxisOverrides[k] = v;
        s.ButtonOverrides.Clear();
        foreach (var (k, v) in ButtonOverrides) s.ButtonOverrides[k] = v;
    }
}
