using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Flow;

/// <summary>
/// Sets the gameplay scene up for the current level: which jet flies, which environment is shown,
/// whether the reload control is there, where the jet starts and which level object is switched on.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>One level object per level; element n-1 belongs to level n.</summary>
    public List<SceneNode> Levels = new();

    /// <summary>The jet the player flies in this level; set by the setup.</summary>
    public SceneNode? Player;

    public bool respawnPlayer = true;

    public List<SceneNode> playerSpawns = new();

    public int curLevel;

    public bool testLevel;

    public int testLevelNum = 1;

    public SceneNode? BulletPlayer;
    public SceneNode? BulletPlayerThing;
    public SceneNode? MissilePlayer;
    public SceneNode? MissilePlayerThings;
    public SceneNode? Environment1;
    public SceneNode? Environment2;
    public SceneNode? Environment3;
    public SceneNode? Reload;

    /// <summary>Per level (element n-1 is level n): true when it is flown in the gun jet, false for the missile jet.</summary>
    public List<bool> gunJet = new();

    /// <summary>Per level (element n-1 is level n): the environment shown, 1 to 3 for Environment1 to Environment3.</summary>
    public List<int> environment = new();

    public ViewSwitcher? View;

    /// <summary>The level objects of the modes after the campaign; hidden until their mode is set up.</summary>
    public SceneNode? SurvivalLevel;
    public SceneNode? FreeFlightLevel;

    /// <summary>What this visit of the scene plays, read from the save when it starts.</summary>
    public ModeChoice Mode { get; private set; }

    protected internal override void Start()
    {
        View = Node.Scene?.FindComponent<ViewSwitcher>();
        Mode = testLevel ? default : ModeChoice.Read(Store);
        if (!Mode.IsCampaignLevel)
        {
            StartMode();
            return;
        }
        if (testLevel)
        {
            curLevel = testLevelNum;
            Preferences.Instance.Level = testLevelNum;
        }
        else
        {
            curLevel = Preferences.Instance.Level;
        }

        var n = Levels.Count;
        if (n > 0 && (curLevel < 1 || curLevel > n))
        {
            // A saved level the game does not have (an edited or damaged save) would leave a scene
            // without a jet or a mission. Play the nearest real level and keep the profile in step,
            // so the unlock rule and the next-level button work on the level actually flown.
            var playable = Math.Clamp(curLevel, 1, n);
            Log($"Level {curLevel} is not a level of this game (1 to {n}); level {playable} is set up instead");
            curLevel = playable;
            Preferences.Instance.Level = playable;
        }

        Arrange(curLevel);

        if (Player is not null && respawnPlayer && curLevel - 1 < playerSpawns.Count)
        {
            var spawn = playerSpawns[curLevel - 1];
            Player.Position = spawn.Position;
            Player.Rotation = spawn.Rotation;
        }
        if (curLevel - 1 < Levels.Count) Levels[curLevel - 1].SetActive(true);
    }

    /// <summary>
    /// Survival and free flight: the chosen jet in the chosen place, from the spawn of the first
    /// level flown there, with the mode's own level object.
    /// </summary>
    private void StartMode()
    {
        curLevel = Math.Clamp(Preferences.Instance.Level, 1, Math.Max(1, Levels.Count));
        Arrange(Mode.Jet == Economy.JetUpgrades.GunJet, Mode.Environment);
        var spawnOf = environment.IndexOf(Mode.Environment);
        if (Player is not null && spawnOf >= 0 && spawnOf < playerSpawns.Count)
        {
            Player.Position = playerSpawns[spawnOf].Position;
            Player.Rotation = playerSpawns[spawnOf].Rotation;
        }
        (Mode.Mode == GameMode.Survival ? SurvivalLevel : FreeFlightLevel)?.SetActive(true);
    }

    /// <summary>
    /// Shows the jet, environment and reload control of a level, as the level data gives them: the
    /// reload control first, then the environment, then the jet not flown is hidden and the flown
    /// one shown, each with what goes with it.
    /// </summary>
    private void Arrange(int level)
    {
        if (level < 1 || level > gunJet.Count || level > environment.Count) return;
        Arrange(gunJet[level - 1], environment[level - 1]);
    }

    private void Arrange(bool gun, int shownEnvironment)
    {
        Reload?.SetActive(gun);
        ShowEnvironment(shownEnvironment);
        var (flown, flownThings, other, otherThings) = gun
            ? (BulletPlayer, BulletPlayerThing, MissilePlayer, MissilePlayerThings)
            : (MissilePlayer, MissilePlayerThings, BulletPlayer, BulletPlayerThing);
        otherThings?.SetActive(false);
        other?.SetActive(false);
        flownThings?.SetActive(true);
        flown?.SetActive(true);
        Player = flown;
    }

    private void ShowEnvironment(int shown)
    {
        Environment1?.SetActive(shown == 1);
        Environment2?.SetActive(shown == 2);
        Environment3?.SetActive(shown == 3);
    }

    /// <summary>The camera-switch control: the next camera of the scene's set.</summary>
    public void ChangeVieew()
    {
        if (View is null)
        {
            Log("ChangeVieew: the scene has no ViewSwitcher");
            return;
        }
        View.NextCamera();
    }
}
