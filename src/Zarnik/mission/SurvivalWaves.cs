using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// Survival: sends waves of enemy jets (and ground guns after the third) at the player, the next a
/// few seconds after the last enemy of a wave is down, until the player is lost. The score is the
/// waves cleared and the kills; the best of each is kept in the save as soon as it is beaten.
/// </summary>
public sealed class SurvivalWaves : Component
{
    /// <summary>The mode's objective counter: enemies of the wave still up. It never ends the level.</summary>
    public EnemyLeft? counter;

    public GameManager? gameManager;

    public LevelManager? levelManager;

    /// <summary>Builds an enemy jet of a wave: under a parent, at a place and heading, with a number, a wave's skill and hit points.</summary>
    public Func<SceneNode, Vector3, float, int, SurvivalWave, SceneNode?>? spawnJet;

    /// <summary>Builds a ground gun of a wave on the ground at a place, with a number; null where the place cannot take one.</summary>
    public Func<SceneNode, Vector2, int, SurvivalWave, SceneNode?>? spawnGun;

    /// <summary>Upgrade steps bought for the flown jet, read when the run starts.</summary>
    public int upgradeSteps;

    /// <summary>The HUD's wave readout and the banner that announces a wave.</summary>
    public UiText? waveText;
    public SceneNode? waveBanner;
    public UiText? waveBannerText;

    /// <summary>Diamonds a cleared wave pays, times its number.</summary>
    public const int DiamondsPerWave = 100;

    /// <summary>Seconds between the last kill of a wave and the next wave.</summary>
    public float breather = 4f;

    private int _spawned;
    private int _number;
    private bool _waiting;
    private bool _over;

    /// <summary>The wave flying now (0 before the first).</summary>
    public int Wave { get; private set; }

    /// <summary>Waves whose every enemy is down.</summary>
    public int WavesCleared { get; private set; }

    /// <summary>Enemies downed in this run, jets and guns alike.</summary>
    public int Kills => _spawned - (counter?.myenemiesleft ?? 0);

    protected internal override void Start()
    {
        if (counter is not null) counter.endsLevel = false;
        upgradeSteps = Economy.JetUpgrades.TotalSteps(Store, levelManager?.Mode.Jet ?? Economy.JetUpgrades.MissileJet);
        StartWave();
    }

    protected internal override void Update()
    {
        if (_over || counter is null) return;
        if (gameManager is { isOver: true })
        {
            _over = true;
            KeepRecords();
            return;
        }
        if (_waiting || counter.myenemiesleft > 0) return;
        WavesCleared = Wave;
        // Each cleared wave pays diamonds, more the further the run has come.
        SaveKeys.Diamond.Set(Store, SavedValues.Add(SaveKeys.Diamond.Get(Store), DiamondsPerWave * WavesCleared));
        KeepRecords();
        _waiting = true;
        StartRoutine(nameof(NextWave), NextWave());
    }

    private IEnumerator NextWave()
    {
        yield return Wait.Seconds(breather);
        _waiting = false;
        if (gameManager is { isOver: true }) yield break;
        StartWave();
    }

    private void StartWave()
    {
        Wave++;
        var wave = SurvivalWave.Of(Wave, upgradeSteps);
        var player = levelManager?.Player;
        var centre = player?.Position ?? new Vector3(0, 600, 0);
        var heading = player is null ? 0f : MathF.Atan2(player.Forward.X, -player.Forward.Z);
        var added = 0;
        // The wave is built hidden and shown whole, so each jet and gun wakes with all its parts
        // in place, as those a scene is built with do.
        var group = Node.AddChild("Wave" + Wave.ToString(CultureInfo.InvariantCulture));
        group.SetActive(false);
        for (var i = 0; i < wave.Jets && spawnJet is not null; i++)
        {
            // A ring ahead and around the player, never on top of it, at fighting height.
            var bearing = heading + MathUtil.Rad(Game.Random.Range(-100, 101));
            var range = Game.Random.Range(1500, 2300);
            var place = centre + new Vector3(MathF.Sin(bearing) * range, Game.Random.Range(-120, 220), -MathF.Cos(bearing) * range);
            var facing = MathUtil.Deg(bearing) + 180f;
            if (spawnJet(group, place, facing, ++_number, wave) is not null) added++;
        }
        for (var i = 0; i < wave.Guns && spawnGun is not null; i++)
        {
            var bearing = heading + MathUtil.Rad(Game.Random.Range(-60, 61));
            var range = Game.Random.Range(900, 1700);
            var place = new Vector2(centre.X + MathF.Sin(bearing) * range, centre.Z - MathF.Cos(bearing) * range);
            if (spawnGun(group, place, ++_number, wave) is not null) added++;
        }
        group.SetActive(true);
        _spawned += added;
        if (counter is not null)
        {
            counter.enterTotalEnimes = added;
            counter.myenemiesleft = added;
        }
        var label = "WAVE " + Wave.ToString(CultureInfo.InvariantCulture);
        if (waveText is not null) waveText.Text = Wave.ToString(CultureInfo.InvariantCulture);
        if (waveBannerText is not null) waveBannerText.Text = label;
        waveBanner?.SetActive(false);
        waveBanner?.SetActive(true);
        Log($"Survival: {label}, {wave.Jets} jets and {wave.Guns} guns");
    }

    /// <summary>The best waves and kills of survival, kept as soon as they are beaten.</summary>
    private void KeepRecords()
    {
        var records = SaveKeys.SurvivalBestWave;
        if (WavesCleared > records.Get(Store)) records.Set(Store, WavesCleared);
        if (Kills > SaveKeys.SurvivalBestKills.Get(Store)) SaveKeys.SurvivalBestKills.Set(Store, Kills);
    }
}
