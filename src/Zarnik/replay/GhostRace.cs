using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// The time trial: the ghost jet flies the level's best flight step for step, and the HUD shows
/// the gap to it in seconds, taken at each kill (the player's n-th kill against the ghost's) and
/// at the end (the two flights' times). Beating the ghost makes this flight the new ghost; the
/// recorder keeps it. In any other mode the ghost and its readout stay hidden.
/// </summary>
public sealed class GhostRace : Component
{
    public LevelManager? levelManager;
    public GameManager? gameManager;

    /// <summary>The "Ghost" node: a translucent jet.</summary>
    public SceneNode? ghost;
    public MeshRenderer? ghostMesh;
    public MeshData? missileJetMesh;
    public MeshData? gunJetMesh;

    /// <summary>The HUD's gap readout and its box.</summary>
    public SceneNode? gapBox;
    public UiText? gapText;

    /// <summary>The level-complete panel's line on the race.</summary>
    public UiText? resultText;

    private GhostTrack? _track;
    private double _started;
    private int _frame;
    private int _kills;
    private bool _ended;

    /// <summary>The gap shown now, in seconds (positive: behind the ghost); null before the first comparison.</summary>
    public float? Gap { get; private set; }

    /// <summary>The ghost flown against, if any.</summary>
    public GhostTrack? Track => _track;

    protected internal override void Awake() => _started = Clock.Time;

    protected internal override void Start()
    {
        var racing = levelManager?.Mode.Mode == GameMode.TimeTrial;
        if (racing && Store.Folder is { } folder) _track = new BestFlights(ReplayFolder.In(folder), Game.Log).Ghost(levelManager!.curLevel);
        ghost?.SetActive(_track is not null);
        gapBox?.SetActive(racing);
        resultText?.Node.SetActive(racing);
        if (!racing)
        {
            Enabled = false;
            return;
        }
        if (ghostMesh is not null) ghostMesh.Mesh = levelManager!.Player?.Name == "BulletPlayer" ? gunJetMesh : missileJetMesh;
        Show(_track is null ? "NO GHOST YET" : "GHOST " + Seconds(_track.Seconds));
        if (resultText is not null) resultText.Text = "";
        Log(_track is null ? "Time trial: no ghost for this level" : $"Time trial: racing a ghost of {_track.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }

    // After the frame's routines, as the recorder takes its poses: at the same moment of the step,
    // so a kill, a pose and the end are timed as the best flight's were.
    protected internal override void LateUpdate()
    {
        if (_ended || _track is null || Clock.DeltaTime <= 0f) return;
        var pose = _track.At(_frame++);
        if (ghost is not null)
        {
            ghost.Position = pose.Position;
            ghost.Rotation = pose.Rotation;
        }
        var seconds = (float)(Clock.Time - _started);
        var kills = Mission.Statistics.instance?.KillEnemyCount ?? 0;
        if (kills > _kills)
        {
            _kills = kills;
            if (_track.GapAtKill(kills, seconds) is { } gap) ShowGap(gap);
        }
        if (gameManager is { isCompleted: true, isOver: false } && gameManager.pnLevelComplete is { ActiveInHierarchy: true })
        {
            _ended = true;
            Finish(seconds);
        }
        else if (gameManager is { isOver: true }) _ended = true;
    }

    /// <summary>The end of a won race: the gap between the two times, and the new best when it was beaten.</summary>
    private void Finish(float seconds)
    {
        if (_track is null) return;
        var gap = seconds - _track.Seconds;
        ShowGap(gap);
        var level = levelManager?.curLevel ?? 0;
        var best = SaveKeys.TimeTrialBest(level);
        if (!best.IsSet(Store) || seconds < best.Get(Store)) best.Set(Store, seconds);
        if (resultText is not null)
            resultText.Text = gap < 0f ? $"GHOST BEATEN BY {Seconds(-gap)} - A NEW GHOST" : $"THE GHOST WAS {Seconds(gap)} FASTER";
        Log($"Time trial: level {level} in {seconds.ToString("0.00", CultureInfo.InvariantCulture)} s, gap {gap.ToString("+0.00;-0.00", CultureInfo.InvariantCulture)} s");
    }

    private void ShowGap(float gap)
    {
        Gap = gap;
        Show(gap <= 0f ? $"AHEAD {Seconds(-gap)}" : $"BEHIND {Seconds(gap)}");
        if (gapText is not null) gapText.Color = gap <= 0f ? Theme.Success : Theme.Gold;
    }

    private void Show(string text)
    {
        if (gapText is not null) gapText.Text = text;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " S";
}
