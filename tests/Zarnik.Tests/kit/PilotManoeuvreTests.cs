using Xunit.Abstractions;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Kit.Pilots;
using Zarnik.Mission;

namespace Zarnik.Tests.Kit;

/// <summary>
/// The enemies fly the whole sky, and how they fly it follows the difficulty: a fight at level 8
/// against the autopilot (whose jet is made to last), with each attacking pilot's pitch, bank and
/// height kept and the manoeuvres it chose counted.
/// </summary>
public sealed class PilotManoeuvreTests(ITestOutputHelper output)
{
    private sealed class Envelope
    {
        public float PitchLow = float.MaxValue, PitchHigh = float.MinValue, BankLow = float.MaxValue, BankHigh = float.MinValue;
        public float Low = float.MaxValue, High = float.MinValue;
        public bool Attacked;
        public float Seconds;
        public float SteepSeconds;

        public void See(FlightModel jet)
        {
            PitchLow = MathF.Min(PitchLow, jet.PitchAngle);
            PitchHigh = MathF.Max(PitchHigh, jet.PitchAngle);
            BankLow = MathF.Min(BankLow, jet.SignedBank());
            BankHigh = MathF.Max(BankHigh, jet.SignedBank());
            Low = MathF.Min(Low, jet.Altitude);
            High = MathF.Max(High, jet.Altitude);
        }
    }

    private static (List<Envelope> Attackers, Dictionary<Manoeuvre, int> Flown) Fight(int difficulty, int seed = 1, int seconds = 90)
    {
        // The outpost of level 8 stays out of it (no pilot is sent against it): every pilot fights the player.
        using var host = new GameHost(seed: seed, firstScene: SceneNames.GamePlay, configure: r =>
        {
            r.Store.SetInt("level", 8);
            r.Store.SetInt("difficulty", difficulty);
        });
        foreach (var outpost in host.Scene.FindComponents<Zarnik.Mission.DefendedTarget>()) outpost.Enabled = false;
        host.Frame();
        // The player's jet lasts the whole fight, so every difficulty is watched for as long.
        host.Node("MissilePlayer").GetComponent<DamageManager>()!.HP = 1_000_000;
        var pilot = new Autopilot();
        var seen = new Dictionary<EnemyPilot, Envelope>();
        var flown = new Dictionary<Manoeuvre, int>();
        for (var i = 0; i < seconds * 60; i++)
        {
            pilot.Drive(host.Runtime);
            host.Frame();
            foreach (var enemy in host.Runtime.Live<EnemyPilot>())
            {
                if (!seen.TryGetValue(enemy, out var e)) seen[enemy] = e = new Envelope();
                e.Attacked |= enemy.State != PilotState.Patrol;
                if (!e.Attacked) continue;
                var jet = enemy.GetComponent<FlightModel>()!;
                e.See(jet);
                e.Seconds += host.Clock.DeltaTime;
                if (MathF.Abs(jet.PitchAngle) > 30f) e.SteepSeconds += host.Clock.DeltaTime;
            }
        }
        foreach (var enemy in seen.Keys)
            foreach (var (m, n) in enemy.ManoeuvresFlown) flown[m] = flown.GetValueOrDefault(m) + n;
        // The ones that fought a while: a jet shot down in its first pass had no time to fly a manoeuvre.
        return (seen.Values.Where(e => e.Seconds >= 20f).ToList(), flown);
    }

    private void Report(string name, List<Envelope> attackers, Dictionary<Manoeuvre, int> flown)
    {
        foreach (var e in attackers)
            output.WriteLine($"{name}: {e.Seconds:0} s, pitch {e.PitchLow:0}..{e.PitchHigh:0}, bank {e.BankLow:0}..{e.BankHigh:0}, height {e.Low:0}..{e.High:0} ({e.High - e.Low:0} m)");
        output.WriteLine($"{name}: " + string.Join(", ", flown.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
    }

    private static float Median(IEnumerable<float> values)
    {
        var list = values.OrderBy(v => v).ToList();
        return list[list.Count / 2];
    }

    [Fact]
    public void On_normal_an_attacking_enemy_pitches_past_45_degrees_both_ways_and_banks_past_90_both_ways()
    {
        var (attackers, flown) = Fight(difficulty: 1);
        Report("normal", attackers, flown);
        Assert.True(attackers.Count >= 2, $"only {attackers.Count} enemies attacked");
        Assert.True(Median(attackers.Select(e => e.PitchHigh)) >= 45f && Median(attackers.Select(e => -e.PitchLow)) >= 45f, "pitch span");
        Assert.True(Median(attackers.Select(e => e.BankHigh)) >= 90f && Median(attackers.Select(e => -e.BankLow)) >= 90f, "bank span");
    }

    [Fact]
    public void The_difficulty_changes_which_manoeuvres_the_enemies_fly_and_how_much_of_the_vertical_they_use()
    {
        var steep = new float[3];
        var sets = new HashSet<Manoeuvre>[3];
        for (var d = 0; d < 3; d++)
        {
            var (attackers, flown) = Fight(d, seconds: 75);
            Report(new[] { "easy", "normal", "hard" }[d], attackers, flown);
            steep[d] = attackers.Sum(e => e.SteepSeconds) / MathF.Max(1f, attackers.Sum(e => e.Seconds));
            sets[d] = flown.Where(p => p.Value > 0).Select(p => p.Key).ToHashSet();
        }
        output.WriteLine($"share of the fight steeper than 30 degrees: easy {steep[0]:P0}, normal {steep[1]:P0}, hard {steep[2]:P0}");
        Assert.True(steep[0] < steep[1] && steep[1] < steep[2], "the vertical used should grow with the difficulty");
        // Easy pilots never fly the split-S, the Immelmann or the yo-yos; hard pilots fly the vertical and the yo-yos too.
        Assert.DoesNotContain(Manoeuvre.SplitS, sets[0]);
        Assert.DoesNotContain(Manoeuvre.Immelmann, sets[0]);
        Assert.DoesNotContain(Manoeuvre.HighYoYo, sets[0]);
        Assert.Contains(sets[1], m => m is Manoeuvre.Loop or Manoeuvre.SplitS or Manoeuvre.Immelmann);
        Assert.Contains(sets[2], m => m is Manoeuvre.HighYoYo or Manoeuvre.LowYoYo);
        Assert.True(sets[2].Count > sets[0].Count, $"hard flew {sets[2].Count} kinds of manoeuvre, easy {sets[0].Count}");
    }
}
