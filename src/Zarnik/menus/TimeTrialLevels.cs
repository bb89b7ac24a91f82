using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Replays;

namespace Zarnik.Menus;

/// <summary>
/// The level selection of a time trial: after the campaign's rules have run, only the levels with
/// a best flight to race are open, each showing the ghost's time; the title says what is on.
/// </summary>
public sealed class TimeTrialLevels : Component
{
    public LevelSelection? selection;
    public UiText? title;
    public UiText? hint;

    /// <summary>Per level (element n-1 is level n): the tile's line for the ghost's time.</summary>
    public List<UiText> times = new();

    protected internal override void Start()
    {
        var racing = ModeChoice.Read(Store).Mode == GameMode.TimeTrial;
        foreach (var t in times) t.Node.SetActive(racing);
        if (!racing || selection is null) return;
        if (title is not null) title.Text = "TIME TRIAL";
        if (hint is not null) hint.Text = "Race the ghost of your best flight. Win a mission to race it.";
        var best = Store.Folder is { } folder ? new BestFlights(ReplayFolder.In(folder), Game.Log) : null;
        for (var n = 1; n <= selection.levels.Count; n++)
        {
            var ghost = best?.Has(n) == true ? best.Ghost(n) : null;
            var button = selection.levels[n - 1];
            button.Interactable = ghost is not null;
            button.Node.Find("lock")?.SetActive(ghost is null);
            if (n <= times.Count) times[n - 1].Text = ghost is null ? "" : Minutes(ghost.Seconds);
        }
    }

    private static string Minutes(float seconds)
    {
        var s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
