namespace Zarnik.Platform;

/// <summary>
/// What one run keeps by type: its services (the ad mediation layer, the game's state) and the
/// component of a kind that others reach across a scene (the latest one of that kind to start).
/// It belongs to one <see cref="GameRuntime"/>, so two runs in one process never share any of it.
/// </summary>
public sealed class RunServices
{
    private readonly Dictionary<Type, object> _kept = new();

    /// <summary>The kept one of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _kept.TryGetValue(typeof(T), out var kept) ? (T)kept : null;

    /// <summary>Keeps <paramref name="value"/> as the one of its type, replacing any before.</summary>
    public void Set<T>(T value) where T : class => _kept[typeof(T)] = value;

    /// <summary>Forgets <paramref name="value"/> if it is still the one kept of its type.</summary>
    public void Forget<T>(T value) where T : class
    {
        if (_kept.TryGetValue(typeof(T), out var kept) && ReferenceEquals(kept, value)) _kept.Remove(typeof(T));
    }

    /// <summary>The kept one of type <typeparamref name="T"/>, made by <paramref name="make"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Get<T>() is { } kept) return kept;
        var made = make();
        Set(made);
        return made;
    }

    /// <summary>
    /// As <see cref="GetOrAdd{T}(Func{T})"/>, making it from <paramref name="arg"/>: a caller on the
    /// per-frame path passes a static lambda, so asking costs no closure.
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> make) where T : class
    {
        if (Get<T>() is { } kept) return kept;
        var made = make(arg);
        Set(made);
        return made;
    }

    /// <summary>The one of type <typeparamref name="T"/> kept by the running game, or null when none runs.</summary>
    public static T? OfCurrent<T>() where T : class => GameRuntime.IsRunning ? GameRuntime.Current.Services.Get<T>() : null;
}
