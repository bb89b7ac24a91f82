namespace Zarnik.Mission;

/// <summary>
/// One wave of survival: how many enemy jets and ground guns, how well they fly and shoot, and how
/// much they take. Waves grow in number and skill; the upgrades bought for the flown jet make the
/// enemies tougher in step, so a record means the same whatever the jet carries.
/// </summary>
public readonly record struct SurvivalWave(int Number, int Jets, int Guns, float Reaction, float Aim, float Aggression, int EnemyHitPoints, float DamageFactor)
{
    public const int MaxJets = 8;
    public const int MaxGuns = 4;

    /// <summary>Ground guns join the fight after this wave.</summary>
    public const int GunsAfterWave = 3;

    /// <summary>Wave <paramref name="number"/> (from 1) against a jet with <paramref name="upgradeSteps"/> upgrade steps bought (0 to 9).</summary>
    public static SurvivalWave Of(int number, int upgradeSteps)
    {
        var n = Math.Max(1, number);
        var steps = Math.Clamp(upgradeSteps, 0, 9);
        var jets = Math.Min(MaxJets, 1 + (n + 1) / 2);
        var guns = n > GunsAfterWave ? Math.Min(MaxGuns, (n - GunsAfterWave + 1) / 2) : 0;
        // Each wave sharpens the pilots; each upgrade step sharpens them a little more.
        float Skill(float first, float perWave) => MathF.Min(1f, first + perWave * (n - 1) + 0.015f * steps);
        var hp = (int)MathF.Round(45f * (1f + 0.06f * (n - 1)) * (1f + 0.05f * steps));
        // Later waves hit harder, so that a run ends however well the jet is flown.
        var damage = (1f + 0.12f * (n - 1)) * (1f + 0.04f * steps);
        return new SurvivalWave(n, jets, guns, Skill(0.3f, 0.06f), Skill(0.3f, 0.06f), Skill(0.35f, 0.07f), hp, damage);
    }

    public int Enemies => Jets + Guns;
}
