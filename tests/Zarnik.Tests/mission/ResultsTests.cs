/*
 * Checks the money and health figures that a level writes to the store and the HUD. Starting
 * balances are set through configure, before the level starts, so the credited amounts can be told
 * apart from them. Different seeds vary the random amounts while the ranges must hold.
 */
using System.Globalization;
using Zarnik.Mission;

namespace Zarnik.Tests.Mission;

public sealed class ResultsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Every_start_of_a_level_credits_500_to_1499_diamonds(int seed)
    {
        using var host = GamePlayHost.At(1, seed: seed, configure: r => r.Store.SetInt("diamond", 40));
        var diamonds = host.Store.GetInt("diamond");
        // The starting balance of 40 plus 500 to 1499 gives 540 to 1539.
        Assert.InRange(diamonds, 540, 1539);
        foreach (var name in new[] { "DiamondScore", "DiamondScore1", "DiamondScore2" })
            Assert.Equal(diamonds.ToString(CultureInfo.InvariantCulture), host.Text(name));
    }

    [Fact]
    public void Kill_rewards_credit_100_to_199_coins_and_show_one_display()
    {
        using var host = GamePlayHost.At(1, seed: 3, configure: r => r.Store.SetInt("score", 50));
        var score = ScoreScript.instance!;
        var before = host.Store.GetInt("score");
        for (var i = 0; i < 20; i++)
        {
            var balance = host.Store.GetInt("score");
            score.NewRandomObject();
            Assert.InRange(host.Store.GetInt("score") - balance, 100, 199);
            // Each new reward must replace the display of the last one, even when they follow a
            // frame apart.
            Assert.Single(score.scoreobjects, d => d.ActiveSelf);
            host.Frame();
        }
        // Twenty rewards of 100 to 199 add up to between 2000 and 3980.
        Assert.InRange(host.Store.GetInt("score") - before, 2000, 3980);
        Assert.Equal(host.Store.GetInt("score").ToString(CultureInfo.InvariantCulture), host.Text("textScore"));
    }

    [Fact]
    public void Health_is_shown_with_its_percent_sign()
    {
        using var host = GamePlayHost.At(1);
        Statistics.instance!.Healthh(2f / 3f * 100f);
        // The value is a float, so two thirds of 100 prints with seven significant digits and is
        // not rounded to a whole percent.
        Assert.Equal("66.66667%", host.Text("HealthText1"));
        Statistics.instance!.Healthh(73);
        Assert.Equal("73%", host.Text("HealthText"));
    }
}
