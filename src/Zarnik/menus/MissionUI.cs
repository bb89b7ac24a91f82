using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>The briefing panel: opens with the briefing of the current level, set once per visit.</summary>
public sealed class MissionUI : Component
{
    public UiText? txtMission;
    public SceneNode? panelMission;

    /// <summary>One briefing per level; element j is level j+1.</summary>
    public List<string> missions = new();

    protected internal override void Start()
    {
        panelMission?.SetActive(true);
        var level = Preferences.Instance.Level;
        if (txtMission is null) return;
        // A level outside the list gets no briefing text rather than an error.
        if (level >= 1 && level <= missions.Count) txtMission.Text = missions[level - 1];
        else Log($"MissionUI: no briefing for level {level}");
    }

    public void btnCloseBriefing() => panelMission?.SetActive(false);

    public void btnOpenBriefing() => panelMission?.SetActive(true);
}
