namespace Zarnik.Platform;

/// <summary>
/// Loads scenes by name from registered builders. A load request takes effect at the end of the
/// frame; repeated requests for the same scene before the switch count once.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly GameRuntime _runtime;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    public string? Pending { get; private set; }

    /// <summary>How many scene switches have happened in this run.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyCollection<string> Names => _builders.Keys;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (Pending == name) return;
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Write($"Scene '{name}' is not part of the game");
            return;
        }
        Pending = name;
    }

    internal bool TakePending(out string name)
    {
        name = Pending ?? "";
        if (Pending is null) return false;
        Pending = null;
        LoadCount++;
        return true;
    }

    internal Action<Scene> BuilderFor(string name) => _builders[name];
}
