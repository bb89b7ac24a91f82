using System.Collections;
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>
/// The level-selection scene's controller. On its first frame it opens or locks the 24 level
/// buttons: group 1 (1-8) opens strictly in order through the unlock count; groups 2 (9-16) and
/// 3 (17-24) also open through the current level and the saved reached-level flags. Every frame it
/// keeps the chosen level's highlight up in its group.
/// </summary>
public sealed class LevelSelection : Component
{
    private const int LevelCount = LevelGroups.LevelCount;

    /// <summary>The level buttons; element j is level j+1 and has a child "lock" with an image.</summary>
    public List<Button> levels = new();

    public string? lockSprite;
    public bool multipleLocks;

    /// <summary>A lock picture per level (element j is level j+1); an empty element is null.</summary>
    public List<string?> multipleLockSprite = new();

    public SceneNode? startmission;
    public int mylevelselect;

    /// <summary>The highlights Select1 … Select24; element j belongs to level j+1.</summary>
    public SceneNode?[] Select = new SceneNode?[LevelCount];

    /// <summary>Sets the busy indicator to its large style and starts it.</summary>
    public static void startDialog() => GameRuntime.Current.Device.Busy.StartLarge();

    protected internal override void Start()
    {
        Clock.TimeScale = 1f;
        var profile = Preferences.Instance;
        var unlocked = profile.LevelUnlock;
        var current = profile.Level;
        for (var j = 0; j < LevelCount && j < levels.Count; j++)
        {
            var n = j + 1;
            if (n <= unlocked)
            {
                Open(n);
                continue;
            }
            Lock(n);
            if (!multipleLocks)
            {
                SetLockPicture(n, lockSprite);
            }
            else
            {
                SetLockPicture(n, j < multipleLockSprite.Count ? multipleLockSprite[j] : null);
                ApplyGroupRules(current);
            }
        }
        ApplyReachedFlags();
        FocusOnCurrent(current);
    }

    /// <summary>The keys' and gamepad's focus starts on the level to play, or the last open one before it.</summary>
    private void FocusOnCurrent(int current)
    {
        for (var n = Math.Min(current, levels.Count); n >= 1; n--)
        {
            if (ButtonOf(n) is not { Interactable: true } button) continue;
            button.FocusFirst = true;
            return;
        }
    }

    /// <summary>The start of groups 2 and 3 opens when its lock picture is there; the current level opens its group up to it.</summary>
    private void ApplyGroupRules(int current)
    {
        for (var g = 2; g <= LevelGroups.Count; g++)
        {
            var first = LevelGroups.First(g);
            if (HasLockPicture(first)) Open(first);
            if (current > first && current <= LevelGroups.Last(g)) OpenRange(first, current);
        }
    }

    /// <summary>A reached-level flag of exactly 1 opens its group from the first level up to it.</summary>
    private void ApplyReachedFlags()
    {
        for (var g = 2; g <= LevelGroups.Count; g++)
            for (var n = LevelGroups.First(g) + 1; n <= LevelGroups.Last(g); n++)
                if (Store.GetInt(SaveKeys.ReachedLevel(n)) == 1) OpenRange(LevelGroups.First(g), n);
    }

    private bool HasLockPicture(int n) =>
        n - 1 < multipleLockSprite.Count && !string.IsNullOrEmpty(multipleLockSprite[n - 1]);

    private void OpenRange(int from, int to)
    {
        for (var n = from; n <= to; n++) Open(n);
    }

    private void Open(int n)
    {
        if (ButtonOf(n) is not { } button) return;
        button.Interactable = true;
        button.Node.Find("lock")?.SetActive(false);
    }

    private void Lock(int n)
    {
        if (ButtonOf(n) is { } button) button.Interactable = false;
    }

    private void SetLockPicture(int n, string? picture)
    {
        if (ButtonOf(n)?.Node.Find("lock")?.GetComponent<UiImage>() is { } image) image.Picture = picture;
    }

    private Button? ButtonOf(int n) => n >= 1 && n <= levels.Count ? levels[n - 1] : null;

    protected internal override void Update() => Selection();

    /// <summary>Shows the chosen level's highlight and hides the rest of its group.</summary>
    public void Selection()
    {
        var s = mylevelselect;
        if (s is < 1 or > LevelCount) return;
        var group = LevelGroups.Of(s);
        for (var n = LevelGroups.First(group); n <= LevelGroups.Last(group); n++) Select[n - 1]?.SetActive(n == s);
    }

    public void btnSelectLevel(int levelNum)
    {
        startmission?.SetActive(true);
        mylevelselect = levelNum;
        Preferences.Instance.Level = levelNum;
    }

    public void playbutton()
    {
        AdsManager.Instance?.ShowIntertitialAdmob();
        if (startmission?.GetComponent<UiAnimation>() is { } animation) animation.Enabled = false;
        StartRoutine(nameof(LoadLoading), LoadLoading());
    }

    private IEnumerator LoadLoading()
    {
        yield return Wait.Seconds(0.1f);
        Game.Scenes.Load(SceneNames.Loading);
    }

    public void btn_back()
    {
        startDialog();
        StartRoutine(nameof(Backtomenu), Backtomenu());
    }

    private IEnumerator Backtomenu()
    {
        yield return Wait.Seconds(0.5f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>Makes level 24 the current level, without a highlight or the start panel.</summary>
    public void SelectLeve() => Preferences.Instance.Level = 24;
}
