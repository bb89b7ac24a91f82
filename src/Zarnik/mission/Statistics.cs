using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// The figures of the end-of-level panels: coins, kills, diamonds, shots fired, seconds left and
/// health. Each figure goes to three texts at once so that every panel already shows it.
/// </summary>
public sealed class Statistics : Component
{
    public static Statistics? instance;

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

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        CoinScore();
        Diamondsadd();
    }

    public void CoinScore()
    {
        myscore = Store.GetInt(SaveKeys.Score);
        Show(myscore.ToString(), scores, scores1, scores2);
    }

    /// <summary>The diamond award of every level start: 500 to 1499, credited at once.</summary>
    public void Diamondsadd()
    {
        var award = Game.Random.Range(500, 1500);
        Dimaoondscore = Store.GetInt(SaveKeys.Diamond) + award;
        Store.SetInt(SaveKeys.Diamond, Dimaoondscore);
        Show(Dimaoondscore.ToString(), DiamondScore, DiamondScore1, DiamondScore2);
    }

    public void killingEnemies()
    {
        KillEnemyCount++;
        CoinScore();
        Show(KillEnemyCount.ToString(), KilledEnemies, KilledEnemies1, KilledEnemies2);
    }

    public void BulletsCount()
    {
        BulletsCountss++;
        Show(BulletsCountss.ToString(), BulletText, BulletText1, BulletText2);
    }

    public void MissilesCount()
    {
        MissilesCountss++;
        Show(MissilesCountss.ToString(), MissilesText, MissilesText1, MissilesText2);
    }

    public void Time(int sec)
    {
        TimerCount = sec;
        Show(sec.ToString(), TimerText, TimerText1, TimerText2);
    }

    public void Healthh(float life)
    {
        health = life;
        Show(MathUtil.FloatText(life) + "%", HealthText, HealthText1, HealthText2);
    }

    private static void Show(string text, UiText? a, UiText? b, UiText? c)
    {
        if (a is not null) a.Text = text;
        if (b is not null) b.Text = text;
        if (c is not null) c.Text = text;
    }

    internal static void ResetStatics() => instance = null;
}
