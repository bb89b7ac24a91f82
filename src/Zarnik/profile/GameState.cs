using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// The game's state for one run: the Wallet, the progress, the settings, and the components the game
/// reaches across a scene. One per runtime (<see cref="GameStates.GameState(GameRuntime)"/>), made when
/// the game boots; nothing of it is static, so two runs in one process never see each other.
/// Saved values are read from and written to the run's save store at once (it is the one truth;
/// scripts and tests read it), and each raises <see cref="Saved{T}.Changed"/> when a write changes
/// it, whoever wrote it, so a readout refreshes on a change instead of reading every frame.
/// </summary>
public sealed class GameState
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, List<Action>> _watchers = new();
    private SaveStore _watched;

    public GameState(GameRuntime runtime)
    {
        _runtime = runtime;
        _watched = runtime.Store;
        _watched.ValueChanged += OnValueChanged;
        runtime.StoreReplaced += OnStoreReplaced;
        Wallet = new WalletState(this);
        Progress = new ProgressState(this);
        Settings = new SettingsState(this);
    }

    /// <summary>The run's save store (a replay puts a copy in place while it plays).</summary>
    public SaveStore Store => _runtime.Store;

    public WalletState Wallet { get; }

    public ProgressState Progress { get; }

    public SettingsState Settings { get; }

    /// <summary>The aircraft the main menu's showroom shows, 1 to 3; not saved, kept for the run.</summary>
    public int ShowroomJet { get; set; } = 1;

    /// <summary>Calls <paramref name="onChange"/> after each write that changes the value (and after the store is cleared or replaced).</summary>
    public void Watch(SavedValue value, Action onChange)
    {
        if (!_watchers.TryGetValue(value.Key, out var list)) _watchers[value.Key] = list = new List<Action>();
        list.Add(onChange);
    }

    public void Unwatch(SavedValue value, Action onChange)
    {
        if (_watchers.TryGetValue(value.Key, out var list)) list.Remove(onChange);
    }

    private void OnValueChanged(string? key)
    {
        if (key is null)
        {
            foreach (var list in _watchers.Values.ToList()) Raise(list);
            return;
        }
        if (_watchers.TryGetValue(key, out var watchers)) Raise(watchers);
    }

    private static void Raise(List<Action> watchers)
    {
        // A watcher may stop watching while it is told.
        foreach (var watcher in watchers.ToArray()) watcher();
    }

    private void OnStoreReplaced()
    {
        _watched.ValueChanged -= OnValueChanged;
        _watched = _runtime.Store;
        _watched.ValueChanged += OnValueChanged;
        OnValueChanged(null);
    }

    /// <summary>A declared int of the table as a typed value of this run.</summary>
    public Saved<int> Of(SavedInt value) => Bound(value, () => new Saved<int>(this, value, s => value.Get(s), (s, v) => value.Set(s, v)));

    /// <summary>A declared float of the table as a typed value of this run.</summary>
    public Saved<float> Of(SavedFloat value) => Bound(value, () => new Saved<float>(this, value, s => value.Get(s), (s, v) => value.Set(s, v)));

    /// <summary>A declared string of the table as a typed value of this run.</summary>
    public Saved<string> Of(SavedString value) => Bound(value, () => new Saved<string>(this, value, s => value.Get(s), (s, v) => value.Set(s, v)));

    private readonly Dictionary<SavedValue, object> _bound = new();

    private Saved<T> Bound<T>(SavedValue value, Func<Saved<T>> make)
    {
        if (_bound.TryGetValue(value, out var made)) return (Saved<T>)made;
        var saved = make();
        _bound[value] = saved;
        return saved;
    }

    internal Saved<bool> Flag(SavedInt value) => new(this, value, s => value.IsOn(s), (s, v) => value.SetOn(s, v));
}

/// <summary>One saved value of the run, typed: read and written through the store, watched for changes.</summary>
public sealed class Saved<T>
{
    private readonly GameState _state;
    private readonly Func<SaveStore, T> _read;
    private readonly Action<SaveStore, T> _write;

    internal Saved(GameState state, SavedValue declaration, Func<SaveStore, T> read, Action<SaveStore, T> write)
    {
        _state = state;
        Declaration = declaration;
        _read = read;
        _write = write;
    }

    public SavedValue Declaration { get; }

    public T Value
    {
        get => _read(_state.Store);
        set => _write(_state.Store, value);
    }

    /// <summary>The save holds a value (a missing one reads as the declared default).</summary>
    public bool IsSet => Declaration.IsSet(_state.Store);

    /// <summary>Raised after a write changed the value.</summary>
    public event Action Changed
    {
        add => _state.Watch(Declaration, value);
        remove => _state.Unwatch(Declaration, value);
    }

    public override string ToString() => Declaration.Text(_state.Store);
}

/// <summary>The Wallet: coins, diamonds, and the reserves of bullets and missiles.</summary>
public sealed class WalletState
{
    internal WalletState(GameState state)
    {
        Coins = state.Of(SaveKeys.Score);
        Diamonds = state.Of(SaveKeys.Diamond);
        Bullets = state.Of(SaveKeys.Bullets);
        Missiles = state.Of(SaveKeys.Missiles);
    }

    public Saved<int> Coins { get; }

    public Saved<int> Diamonds { get; }

    public Saved<int> Bullets { get; }

    public Saved<int> Missiles { get; }

    /// <summary>The coins one coin grant (a rewarded ad's) gives.</summary>
    public const int CoinGrant = 1000;

    /// <summary>The coin grant: <see cref="CoinGrant"/> coins more, without wrapping round.</summary>
    public void GiveCoin() => Coins.Value = SavedValues.Add(Coins.Value, CoinGrant);

    /// <summary>Adds to the bullet stock without wrapping round; returns the new stock.</summary>
    public int GiveBullets(int count) => Bullets.Value = SavedValues.Add(Bullets.Value, count);
}

/// <summary>How far the player has come: the level to play, the open levels, the levels reached with the next-level button.</summary>
public sealed class ProgressState
{
    private readonly GameState _state;

    internal ProgressState(GameState state)
    {
        _state = state;
        Level = state.Of(SaveKeys.Level);
        LevelUnlock = state.Of(SaveKeys.LevelUnlock);
    }

    public Saved<int> Level { get; }

    public Saved<int> LevelUnlock { get; }

    /// <summary>Whether the player moved on to the level with the next-level button ("level10" and so on).</summary>
    public bool Reached(int level) => SaveKeys.ReachedLevel(level).IsOn(_state.Store);

    public void MarkReached(int level) => SaveKeys.ReachedLevel(level).SetOn(_state.Store, true);

    /// <summary>The level's records; all zero for a level never won.</summary>
    public LevelRecord Record(int level) => level is < 1 or > SaveKeys.LevelCount
        ? default
        : new LevelRecord(SaveKeys.BestStars(level).Get(_state.Store), SaveKeys.BestTime(level).Get(_state.Store), SaveKeys.BestScore(level).Get(_state.Store));

    /// <summary>
    /// Keeps a win's figures where they beat the level's records and says which did. A win by a
    /// skip is kept too (it has no stars, no time and no score, so it beats nothing).
    /// </summary>
    public RecordsBeaten Keep(int level, int stars, float seconds, int score)
    {
        if (level is < 1 or > SaveKeys.LevelCount) return default;
        var old = Record(level);
        var beaten = new RecordsBeaten(stars > old.Stars, seconds > 0f && (old.Seconds <= 0f || seconds < old.Seconds), score > old.Score);
        if (beaten.Stars) SaveKeys.BestStars(level).Set(_state.Store, stars);
        if (beaten.Time) SaveKeys.BestTime(level).Set(_state.Store, seconds);
        if (beaten.Score) SaveKeys.BestScore(level).Set(_state.Store, score);
        return beaten;
    }
}

/// <summary>A level's records: the most stars, the shortest winning time in seconds (0 for none), the highest score.</summary>
public readonly record struct LevelRecord(int Stars, float Seconds, int Score)
{
    public bool Won => Stars > 0 || Seconds > 0f || Score > 0;
}

/// <summary>Which of a level's records a win beat.</summary>
public readonly record struct RecordsBeaten(bool Stars, bool Time, bool Score)
{
    public bool Any => Stars || Time || Score;
}

/// <summary>The player's choices: flight, difficulty, sensitivity, volumes, controls.</summary>
public sealed class SettingsState
{
    internal SettingsState(GameState state)
    {
        FlightAssisted = new Saved<bool>(state, SaveKeys.FlightAssist, s => SaveKeys.FlightAssist.Get(s) != 0, (s, v) => SaveKeys.FlightAssist.SetOn(s, v));
        Difficulty = new Saved<Difficulty>(state, SaveKeys.Difficulty,
            s => (Difficulty)SaveKeys.Difficulty.Clamp(SaveKeys.Difficulty.Get(s)), (s, v) => SaveKeys.Difficulty.Set(s, (int)v));
        Sensitivity = state.Of(SaveKeys.Slider);
        SoundVolume = state.Of(SaveKeys.VolumnValue);
        MusicVolume = state.Of(SaveKeys.MusiceValue);
        InvertPitch = state.Flag(SaveKeys.InvertPitch);
        MouseFlight = state.Flag(SaveKeys.MouseFlight);
        UiScale = state.Of(SaveKeys.UiScale);
        FieldOfView = state.Of(SaveKeys.FieldOfView);
    }

    /// <summary>Assisted flight (true) or full flight.</summary>
    public Saved<bool> FlightAssisted { get; }

    /// <summary>How hard the enemies fight; takes effect from the next start of a level.</summary>
    public Saved<Difficulty> Difficulty { get; }

    /// <summary>The saved sensitivity; 0 until the player has chosen one (see <see cref="SensitivityInForce"/>).</summary>
    public Saved<float> Sensitivity { get; }

    /// <summary>The sensitivity the jet steers with: the saved one, or <paramref name="fallback"/> until the player has chosen one.</summary>
    public float SensitivityInForce(float fallback = 1f) => Sensitivity.Value is var saved && saved > 0f ? saved : fallback;

    public Saved<float> SoundVolume { get; }

    public Saved<float> MusicVolume { get; }

    public Saved<bool> InvertPitch { get; }

    public Saved<bool> MouseFlight { get; }

    /// <summary>The UI's size, per cent (80 to 150).</summary>
    public Saved<int> UiScale { get; }

    /// <summary>The chase view's field of view, vertical degrees.</summary>
    public Saved<int> FieldOfView { get; }
}

/// <summary>Where a run keeps its game state.</summary>
public static class GameStates
{
    /// <summary>The run's game state, made on first use (the boot makes it).</summary>
    public static GameState GameState(this GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => new GameState(r));

    /// <summary>The game state of the run the component plays in.</summary>
    public static GameState GameState(this Component component) =>
        (component.Node?.Scene?.Runtime ?? GameRuntime.Current).GameState();
}

/// <summary>How hard the enemies fight; saved as the int "difficulty".</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
