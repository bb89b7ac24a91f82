namespace Zarnik.Settings;

/// <summary>
/// What a difficulty does to the level data's enemies: their skill (reaction, aim, aggression, each
/// multiplied and then raised, kept within 0 to 1), the damage of their gun rounds and missiles,
/// how many press the attack at once, how many of their missiles may fly at the player at once,
/// how much of the sky they use (0 a level fight; 1 diving breaks, steep climbs and circuits that
/// rise to high perches and fall to low passes; between, the same in a milder measure), how many
/// m/s over the player's own speed they may close at (0 for a fixed throttle), and whether they
/// drop flares.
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
    bool Flares)
{
    public static readonly DifficultyScale Easy = new(0.7f, 0f, 1, 0.7f, 1, 1, WholeSky: 0f, Closing: 0f, Flares: false);
    public static readonly DifficultyScale Normal = new(1f, 0f, 1, 1f, 2, 1, WholeSky: 0.5f, Closing: 10f, Flares: false);
    public static readonly DifficultyScale Hard = new(1.15f, 0.12f, 3, 1.3f, 3, 2, WholeSky: 1f, Closing: 25f, Flares: true);

    public static DifficultyScale For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>A skill value of the level data (0 to 1) as this difficulty flies it.</summary>
    public float Skill(float levelValue) => Math.Clamp(levelValue * SkillFactor + SkillBonus, 0f, 1f);
}
