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

    public ViewSwitcher? View;

    protected internal override void Start()
    {
        View = Node.Scene?.FindComponent<ViewSwitcher>();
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

    /// <summary>Shows the jet, environment and reload control of a level, in the order the rows give.</summary>
    private void Arrange(int level)
    {
        if (level is >= 1 and <= 8)
        {
            Reload?.SetActive(false);
            ShowEnvironment(3);
            MissilePlayerThings?.SetActive(true);
            MissilePlayer?.SetActive(true);
            BulletPlayerThing?.SetActive(false);
            BulletPlayer?.SetActive(false);
            Player = MissilePlayer;
        }
        else if (level is >= 9 and <= 16)
        {
            Reload?.SetActive(true);
            ShowEnvironment(2);
            MissilePlayerThings?.SetActive(false);
            MissilePlayer?.SetActive(false);
            BulletPlayerThing?.SetActive(true);
            BulletPlayer?.SetActive(true);
            Player = BulletPlayer;
        }
        else if (level is 17 or 19 or 21 or 23)
        {
            Reload?.SetActive(true);
            ShowEnvironment(1);
            MissilePlayerThings?.SetActive(false);
            MissilePlayer?.SetActive(false);
            BulletPlayerThing?.SetActive(true);
            BulletPlayer?.SetActive(true);
            Player = BulletPlayer;
        }
        else if (level is 18 or 20 or 22 or 24)
        {
            Reload?.SetActive(false);
            ShowEnvironment(1);
            BulletPlayerThing?.SetActive(false);
            BulletPlayer?.SetActive(false);
            MissilePlayerThings?.SetActive(true);
            MissilePlayer?.SetActive(true);
            Player = MissilePlayer;
        }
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
