using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission.Hud;

/// <summary>
/// The mission HUD and panels as the modes after the campaign use them: the clock box shows the
/// wave (survival) or the time flown (free flight), the skip buttons go, the failure panel names
/// the mode and gives the run's score beside the best.
/// </summary>
public sealed class ModeHud : Component
{
    public LevelManager? levelManager;
    public GameManager? gameManager;
    public SurvivalWaves? survival;

    /// <summary>The HUD's clock box: its label and figure.</summary>
    public UiText? clockLabel;
    public UiText? clockText;

    /// <summary>The kills box, shown only where there is something to shoot.</summary>
    public SceneNode? enemyBox;

    /// <summary>The skip buttons of the pause and failure panels.</summary>
    public List<SceneNode> skipButtons = new();

    public UiText? failureTitle;

    /// <summary>The panels' "TIME LEFT" figures and their labels: the modes have no clock, so they show the waves or the time flown.</summary>
    public List<UiText> timeFigures = new();
    public List<UiText> timeLabels = new();

    /// <summary>The failure panel's line that says how the run went.</summary>
    public UiText? resultText;

    private GameMode _mode;
    private float _flown;
    private int _shownSeconds = -1;
    private bool _resultShown;
    private int _shownWaves;

    private void ShowFigure(string text)
    {
        foreach (var figure in timeFigures) figure.Text = text;
    }

    protected internal override void Start()
    {
        _mode = levelManager?.Mode.Mode ?? GameMode.Campaign;
        // A skipped level is no time to race, and survival and free flight have no level to skip.
        if (_mode != GameMode.Campaign)
            foreach (var skip in skipButtons)
            {
                skip.SetActive(false);
                CloseUp(skip);
            }
        if (_mode is GameMode.Campaign or GameMode.TimeTrial)
        {
            Enabled = false;
            return;
        }
        foreach (var label in timeLabels) label.Text = _mode == GameMode.Survival ? "WAVES CLEARED" : "FLOWN";
        ShowFigure(_mode == GameMode.Survival ? "0" : Clock2(0));
        if (_mode == GameMode.Survival)
        {
            if (clockLabel is not null) clockLabel.Text = "WAVE";
            if (failureTitle is not null) failureTitle.Text = "SURVIVAL OVER";
        }
        else
        {
            if (clockLabel is not null) clockLabel.Text = "FLOWN";
            enemyBox?.SetActive(false);
            if (failureTitle is not null) failureTitle.Text = "FLIGHT OVER";
        }
    }

    protected internal override void Update()
    {
        if (_mode == GameMode.FreeFlight && gameManager is not { isOver: true })
        {
            _flown += Clock.DeltaTime;
            var seconds = (int)_flown;
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                if (clockText is not null) clockText.Text = Clock2(seconds);
                ShowFigure(Clock2(seconds));
                // The longest flight is kept as it grows, so leaving from the pause panel keeps it too.
                if (seconds > SaveKeys.FreeFlightLongest.Get(Store)) SaveKeys.FreeFlightLongest.Set(Store, seconds);
            }
        }
        if (_mode == GameMode.Survival && survival is not null && survival.WavesCleared != _shownWaves)
        {
            _shownWaves = survival.WavesCleared;
            ShowFigure(_shownWaves.ToString(CultureInfo.InvariantCulture));
        }
        if (_resultShown || gameManager is not { isOver: true } || resultText is null) return;
        _resultShown = true;
        resultText.Text = _mode == GameMode.Survival && survival is not null
            ? $"WAVES CLEARED {survival.WavesCleared}   KILLS {survival.Kills}   BEST {SaveKeys.SurvivalBestWave.Get(Store)} WAVES, {SaveKeys.SurvivalBestKills.Get(Store)} KILLS"
            : $"FLOWN {Clock2(_shownSeconds)}   LONGEST {Clock2(SaveKeys.FreeFlightLongest.Get(Store))}";
        resultText.Node.SetActive(true);
    }

    /// <summary>The buttons left in a hidden button's row move together about the panel's middle, at the row's spacing.</summary>
    private static void CloseUp(SceneNode hidden)
    {
        if (hidden.Parent is not { } panel) return;
        var y = hidden.LocalPosition.Y;
        var row = panel.Children
            .Where(c => c.GetComponent<Button>() is not null && MathF.Abs(c.LocalPosition.Y - y) < 1f)
            .OrderBy(c => c.LocalPosition.X)
            .ToList();
        if (row.Count < 2) return;
        var step = (row[^1].LocalPosition.X - row[0].LocalPosition.X) / (row.Count - 1);
        var left = row.Where(c => c != hidden).ToList();
        for (var i = 0; i < left.Count; i++)
        {
            var p = left[i].LocalPosition;
            left[i].LocalPosition = p with { X = (i - (left.Count - 1) / 2f) * step };
        }
    }

    private static string Clock2(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
