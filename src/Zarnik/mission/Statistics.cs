using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// The figures of the end-of-level panels: coins, kills, diamonds, shots fired, seconds left and
/// health. Each figure goes to three texts at once so that every panel already shows it.
/// </summary>
public sealed class Statistics : Component, ILevelEndListener
{
    /// <summary>The mission statistics of the running game (a view of its run; null when none runs).</summary>
    public static Statistics? instance => RunServices.OfCurrent<Statistics>();

    public int myscore;
    public int KillEnemyCount;
    public int Dimaoondscore;
    public int BulletsCountss;
    public int MissilesCountss;
    public int TimerCount;
    public float health;

    public UiText? scores, scores1, scores2;
    public UiText? KilledEnemies, KilledEnemies1, KilledEnemies2;
    public UiText? DiamondScore, DiamondScore1, DiamondScore2;
    public UiText? BulletText, BulletText1, BulletText2;
    public UiText? MissilesText, MissilesText1, MissilesText2;
    public UiText? TimerText, TimerText1, TimerText2;
    public UiText? HealthText, HealthText1, HealthText2;

    /// <summary>
    /// Set once the level is decided: from then on the figures stay as they stood when it ended
    /// (the clock and the jet go on behind the panels). The coins keep showing the saved balance.
    /// </summary>
    public bool frozen;

    protected internal override void Awake() => Game.Services.Set(this);

    void ILevelEndListener.LevelEnded() => Freeze();

    /// <summary>Keeps the figures as they stand now; later reports change nothing.</summary>
    public void Freeze()
    {
        CoinScore();
        frozen = true;
    }

    // The coin figure is the Wallet's balance, whoever changed it this frame (a target's reward
    // comes after its kill is counted, a bonus ad pays on the result panel).
    protected internal override void LateUpdate()
    {
        if (myscore != Store.GetInt(SaveKeys.Score)) CoinScore();
    }

    protected internal override void Start()
    {
        CoinScore();
        // The award is a level's: survival pays by the wave instead, and free flight not at all,
        // so that leaving and starting again pays nothing.
        if (Flow.ModeChoice.Read(Store).IsCampaignLevel) Diamondsadd();
        else Show(Store.GetInt(SaveKeys.Diamond).ToString(CultureInfo.InvariantCulture), DiamondScore, DiamondScore1, DiamondScore2);
    }

    public void CoinScore()
    {
        myscore = Store.GetInt(SaveKeys.Score);
        Show(myscore.ToString(CultureInfo.InvariantCulture), scores, scores1, scores2);
    }

    /// <summary>The diamond award of every level start: 500 to 1499, credited at once.</summary>
    public void Diamondsadd()
    {
        var award = Game.Random.Range(500, 1500);
        Dimaoondscore = SavedValues.Add(Store.GetInt(SaveKeys.Diamond), award);
        Store.SetInt(SaveKeys.Diamond, Dimaoondscore);
        Show(Dimaoondscore.ToString(CultureInfo.InvariantCulture), DiamondScore, DiamondScore1, DiamondScore2);
    }

    public void killingEnemies()
    {
        if (frozen) return;
        KillEnemyCount++;
        CoinScore();
        Show(_killsText.Of(KillEnemyCount), KilledEnemies, KilledEnemies1, KilledEnemies2);
    }

    public void BulletsCount()
    {
        if (frozen) return;
        BulletsCountss++;
        Show(_bulletsText.Of(BulletsCountss), BulletText, BulletText1, BulletText2);
    }

    public void MissilesCount()
    {
        if (frozen) return;
        MissilesCountss++;
        Show(_missilesText.Of(MissilesCountss), MissilesText, MissilesText1, MissilesText2);
    }

    /// <summary>The seconds left; the clock's last tick (-1 when time runs out) shows as 0.</summary>
    public void Time(int sec)
    {
        if (frozen) return;
        TimerCount = Math.Max(0, sec);
        Show(_timerText.Of(TimerCount), TimerText, TimerText1, TimerText2);
    }

    /// <summary>The player's health in percent, between 0 and 100 however hard the last hit was.</summary>
    public void Healthh(float life)
    {
        if (frozen) return;
        health = Math.Clamp(life, 0f, 100f);
        // Called every frame, and the figure changes at every hit: its letters are written into
        // a buffer of this readout's own (as MathUtil.FloatText writes it, with "%").
        if (_healthLength == 0 || health != _healthShown)
        {
            health.TryFormat(_healthLetters, out var written, "G7", CultureInfo.InvariantCulture);
            _healthLetters[written] = '%';
            _healthLength = written + 1;
            _healthShown = health;
        }
        var letters = _healthLetters.AsSpan(0, _healthLength);
        HealthText?.SetText(letters);
        HealthText1?.SetText(letters);
        HealthText2?.SetText(letters);
    }

    private readonly char[] _healthLetters = new char[24];
    private int _healthLength;
    private float _healthShown;

    // The counters and the clock change during play (a shot, a second): their texts come from tables.
    private readonly NumberText _killsText = new();
    private readonly NumberText _bulletsText = new();
    private readonly NumberText _missilesText = new();
    private readonly NumberText _timerText = new();

    private static void Show(string text, UiText? a, UiText? b, UiText? c)
    {
        if (a is not null) a.Text = text;
        if (b is not null) b.Text = text;
        if (c is not null) c.Text = text;
    }
}
