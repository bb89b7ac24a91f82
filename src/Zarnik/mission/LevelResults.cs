using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// What a win earned: its stars (one for completing the level, one for finishing with at least
/// half the health, one for finishing within the level's par time; none for a level won by a
/// skip), its time and its score; kept in the level's records and shown on the level-complete
/// panel, with "NEW BEST" when a record is beaten.
/// </summary>
public sealed class LevelResults : Component, ILevelWonListener
{
    /// <summary>Each level's par time in seconds, level 1 first.</summary>
    public List<int> Pars = new();

    /// <summary>The panel's three stars, left to right.</summary>
    public List<UiImage> StarImages = new();

    public UiText? ScoreText;

    public SceneNode? NewBest;

    public static readonly Rgba EarnedStar = Theme.Gold;
    public static readonly Rgba MissedStar = new(70, 84, 110, 255);

    public int Stars { get; private set; }

    public int Score { get; private set; }

    public float Seconds { get; private set; }

    public RecordsBeaten Beaten { get; private set; }

    private double _started;

    protected internal override void Start() => _started = Clock.Time;

    /// <summary>The stars of a win: none for a skip; else one, and one each for half the health and the par time.</summary>
    public static int StarsFor(bool skipped, float healthPercent, float seconds, int par)
    {
        if (skipped) return 0;
        var stars = 1;
        if (healthPercent >= 50f) stars++;
        if (seconds <= par) stars++;
        return stars;
    }

    /// <summary>A win's score: 100 a kill, 10 a second left on the clock, 10 a point of health left.</summary>
    public static int ScoreFor(int kills, int secondsLeft, float healthPercent) =>
        Math.Max(0, kills) * 100 + Math.Max(0, secondsLeft) * 10 + (int)MathF.Round(Math.Clamp(healthPercent, 0f, 100f)) * 10;

    void ILevelWonListener.LevelWon(int level, bool skipped) => Finish(level, skipped);

    /// <summary>Works out the win's figures, keeps its records and shows them; called once, as the level-complete panel opens.</summary>
    public void Finish(int level, bool skipped)
    {
        var stats = Statistics.instance;
        var par = level >= 1 && level <= Pars.Count ? Pars[level - 1] : int.MaxValue;
        Seconds = skipped ? 0f : (float)(Clock.Time - _started);
        var health = stats?.health ?? 0f;
        Stars = StarsFor(skipped, health, Seconds, par);
        Score = skipped ? 0 : ScoreFor(stats?.KillEnemyCount ?? 0, stats?.TimerCount ?? 0, health);
        Beaten = this.GameState().Progress.Keep(level, Stars, Seconds, Score);
        Log(string.Create(CultureInfo.InvariantCulture, $"Level {level} won: {Stars} stars, {Seconds:F1} s, score {Score}{(Beaten.Any ? ", new best" : "")}"));
        for (var i = 0; i < StarImages.Count; i++) StarImages[i].Color = i < Stars ? EarnedStar : MissedStar;
        if (ScoreText is not null) ScoreText.Text = skipped ? "SKIPPED" : "SCORE " + Score.ToString(CultureInfo.InvariantCulture);
        NewBest?.SetActive(Beaten.Any);
    }
}
