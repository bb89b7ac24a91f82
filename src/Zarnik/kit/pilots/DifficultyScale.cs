using Zarnik.Profile;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// What a difficulty does to the level data's enemies: their skill (reaction, aim, aggression, each
/// multiplied and then raised, kept within 0 to 1), the damage of their gun rounds and missiles,
/// how many press the attack at once, how many of their missiles may fly at the player at once,
/// how much of the sky they use (0 a fight near the level; 1 steep climbs and dives, breaks over
/// the top, circuits that rise to high perches and fall to low passes), how many m/s over the
/// player's own speed they may close at (0 for a fixed throttle), whether they drop flares, which
/// manoeuvres they fly, how much of the true lead they chase with, and whether they mind their
/// energy (run out when slow, burn the afterburner);
/// and what share of a level's pilots make attack runs on a target the player defends.
/// </summary>
public sealed record DifficultyScale(
    float SkillFactor,
    float SkillBonus,
    int GunDamage,
    float MissileDamageFactor,
    int Attackers,
    int Missiles,
    float WholeSky,
    float Closing,
    bool Flares,
    IReadOnlyList<Manoeuvre> Manoeuvres,
    float Lead,
    bool ManagesEnergy,
    float RaidShare)
{
    public static readonly DifficultyScale Easy = new(0.5f, 0f, 1, 0.35f, 1, 1, WholeSky: 0f, Closing: 0f, Flares: false,
        Manoeuvres: [Manoeuvre.Break, Manoeuvre.Jink, Manoeuvre.Scissors, Manoeuvre.Climb],
        Lead: 0.4f, ManagesEnergy: false, RaidShare: 0.25f);

    public static readonly DifficultyScale Normal = new(1f, 0.1f, 7, 3f, 3, 2, WholeSky: 0.5f, Closing: 10f, Flares: false,
        Manoeuvres: [Manoeuvre.Break, Manoeuvre.Jink, Manoeuvre.Climb, Manoeuvre.Loop, Manoeuvre.SplitS, Manoeuvre.Immelmann, Manoeuvre.HighYoYo],
        Lead: 0.75f, ManagesEnergy: false, RaidShare: 0.35f);

    public static readonly DifficultyScale Hard = new(1.15f, 0.3f, 12, 3.6f, 4, 3, WholeSky: 1f, Closing: 25f, Flares: true,
        Manoeuvres: [Manoeuvre.Break, Manoeuvre.Jink, Manoeuvre.Climb, Manoeuvre.Scissors, Manoeuvre.Loop, Manoeuvre.SplitS, Manoeuvre.Immelmann, Manoeuvre.HighYoYo, Manoeuvre.LowYoYo],
        Lead: 1f, ManagesEnergy: true, RaidShare: 0.5f);

    public static DifficultyScale For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Normal => Normal,
        Difficulty.Hard => Hard,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "not a difficulty"),
    };

    /// <summary>A skill value of the level data (0 to 1) as this difficulty flies it.</summary>
    public float Skill(float levelValue) => Math.Clamp(levelValue * SkillFactor + SkillBonus, 0f, 1f);
}
