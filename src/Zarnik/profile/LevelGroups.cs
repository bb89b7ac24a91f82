namespace Zarnik.Profile;

/// <summary>
/// The game's 24 levels come in three groups of eight (1-8, 9-16, 17-24): the level selection opens
/// them group by group, each group is one operation in the menus, and a level file has all 24.
/// </summary>
public static class LevelGroups
{
    public const int Count = 3;

    public const int Size = 8;

    public const int LevelCount = Count * Size;

    /// <summary>The group (1 to 3) a level belongs to.</summary>
    public static int Of(int level) => (level - 1) / Size + 1;

    public static int First(int group) => (group - 1) * Size + 1;

    public static int Last(int group) => group * Size;
}
