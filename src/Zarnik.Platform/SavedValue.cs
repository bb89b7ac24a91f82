using System.Globalization;

namespace Zarnik.Platform;

/// <summary>
/// One saved value, declared once: its key in the save store, its type, what a missing key reads
/// as, and (where it has one) the range a damaged save is brought back into at start. The
/// declaration holds no value of its own; it reads and writes a <see cref="SaveStore"/>.
/// </summary>
public abstract class SavedValue
{
    protected SavedValue(string key) => Key = key;

    /// <summary>The key in the save file. Persistent data: never change it.</summary>
    public string Key { get; }

    /// <summary>Whether a damaged save is brought into range at start.</summary>
    public abstract bool HasRange { get; }

    /// <summary>The store holds a value under this key (a missing key reads as the default).</summary>
    public bool IsSet(SaveStore store) => store.HasKey(Key);

    /// <summary>The stored value as text, for logs.</summary>
    public abstract string Text(SaveStore store);

    /// <summary>
    /// The name a recording of play lists this value under, when it changes how the game plays
    /// (null when it does not). A recording keeps the values it started with.
    /// </summary>
    public string? PlayName { get; init; }

    /// <summary>A recording lists a missing key as "default" instead of the default's value.</summary>
    public bool PlayListsMissing { get; init; }

    /// <summary>The value as a recording of play lists it.</summary>
    public string PlayText(SaveStore store) => PlayListsMissing && !IsSet(store) ? "default" : ValueText(store);

    protected virtual string ValueText(SaveStore store) => Text(store);

    /// <summary>Brings a stored value that is out of range into it, with one log line; a missing key stays missing.</summary>
    public abstract void Repair(SaveStore store, DiagnosticLog log);

    /// <summary>Writes the value brought into range, if it differs from the one held, and says so in the log.</summary>
    protected void Mend<T>(DiagnosticLog log, T held, T inRange, Action<T> write, Func<T, string> text) where T : IEquatable<T>
    {
        if (inRange.Equals(held)) return;
        write(inRange);
        log.Write($"Save store: \"{Key}\" held {text(held)}, out of range; set to {text(inRange)}");
    }

    /// <summary>The key, so a declaration can stand where the store takes a key.</summary>
    public static implicit operator string(SavedValue value) => value.Key;

    public override string ToString() => Key;
}

/// <summary>A saved int with its default and its range (inclusive).</summary>
public sealed class SavedInt : SavedValue
{
    public SavedInt(string key, int fallback = 0, int min = int.MinValue, int max = int.MaxValue) : base(key)
    {
        Default = fallback;
        Min = min;
        Max = max;
    }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public override bool HasRange => Min != int.MinValue || Max != int.MaxValue;

    public int Get(SaveStore store) => store.GetInt(Key, Default);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key is missing.</summary>
    public int Get(SaveStore store, int fallback) => store.GetInt(Key, fallback);

    public void Set(SaveStore store, int value) => store.SetInt(Key, value);

    /// <summary>A flag: the stored value is 1.</summary>
    public bool IsOn(SaveStore store) => Get(store) == 1;

    public void SetOn(SaveStore store, bool on) => Set(store, on ? 1 : 0);

    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    public override string Text(SaveStore store) => Get(store).ToString(CultureInfo.InvariantCulture);

    public override void Repair(SaveStore store, DiagnosticLog log)
    {
        if (!HasRange || !store.HasKey(Key)) return;
        var v = store.GetInt(Key);
        Mend(log, v, Clamp(v), x => store.SetInt(Key, x), x => x.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>A saved float with its default and its range (inclusive).</summary>
public sealed class SavedFloat : SavedValue
{
    public SavedFloat(string key, float fallback = 0f, float min = float.NegativeInfinity, float max = float.PositiveInfinity) : base(key)
    {
        Default = fallback;
        Min = min;
        Max = max;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public override bool HasRange => float.IsFinite(Min) || float.IsFinite(Max);

    public float Get(SaveStore store) => store.GetFloat(Key, Default);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key is missing.</summary>
    public float Get(SaveStore store, float fallback) => store.GetFloat(Key, fallback);

    public void Set(SaveStore store, float value) => store.SetFloat(Key, value);

    public float Clamp(float value) => Math.Clamp(value, Min, Max);

    public override string Text(SaveStore store) => MathUtil.FloatText(Get(store));

    protected override string ValueText(SaveStore store) => Get(store).ToString("0.###", CultureInfo.InvariantCulture);

    public override void Repair(SaveStore store, DiagnosticLog log)
    {
        if (!HasRange || !store.HasKey(Key)) return;
        var v = store.GetFloat(Key);
        Mend(log, v, Clamp(v), x => store.SetFloat(Key, x), MathUtil.FloatText);
    }
}

/// <summary>A saved string with its default; its reader says what it does with a text it does not know.</summary>
public sealed class SavedString : SavedValue
{
    public SavedString(string key, string fallback = "") : base(key) => Default = fallback;

    public string Default { get; }

    public override bool HasRange => false;

    public string Get(SaveStore store) => store.GetString(Key, Default);

    public void Set(SaveStore store, string value) => store.SetString(Key, value);

    public override string Text(SaveStore store) => Get(store);

    public override void Repair(SaveStore store, DiagnosticLog log)
    {
    }
}
