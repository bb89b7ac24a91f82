using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>On a level button: a press on it while it is locked says what opens it.</summary>
public sealed class LockedLevelHint : Component, IPointerHandler
{
    public int level;
    public Toast? toast;

    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (GetComponent<Button>() is not { Interactable: false }) return;
        toast?.Show(Text(level, Preferences.Instance.LevelUnlock, ModeChoice.Read(Store).Mode == GameMode.TimeTrial));
    }

    /// <summary>
    /// Levels open in order: completing the highest open level opens the one after it. In a time
    /// trial a level is open once it has a won flight to race.
    /// </summary>
    public static string Text(int level, int unlocked, bool timeTrial = false) =>
        timeTrial
            ? $"Level {level} has no ghost yet: win it in the campaign to race it."
            : level == unlocked + 1
            ? $"Level {level} opens when you complete level {level - 1}."
            : $"Level {level} is locked. Complete level {unlocked} to open level {unlocked + 1}, and so on.";
}
