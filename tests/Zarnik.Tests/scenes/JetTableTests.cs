/*
 * Tests the table of jet flight figures: the shipped jets must be free of faults, and bad JSON
 * must be refused by JetTable.Parse with a single line. The parse tests build a small three-jet
 * document around the missile jet's text.
 */
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes;

public sealed class JetTableTests
{
    private const string Fields =
        "\"stallSpeed\": 55, \"cornerSpeed\": 120, \"maxLoad\": 8, \"idleSpeed\": 80, \"topSpeed\": 165, \"thrust\": 13, " +
        "\"boostThrust\": 8, \"turnDrag\": 0.24, \"rollSpeed\": 50, \"pitchSpeed\": 13, \"stallDrop\": 35, \"stallControl\": 0.3";

    /// <summary>
    /// Gun and enemy always get the complete set of fields, so a refusal can only be caused by the
    /// missile text.
    /// </summary>
    private static string File(string missile) =>
        "{ \"jets\": { \"missile\": { " + missile + " }, \"gun\": { " + Fields + " }, \"enemy\": { " + Fields + " } } }";

    [Fact]
    public void The_shipped_jets_fly_and_each_has_its_own_numbers()
    {
        var jets = JetTable.Shipped;
        foreach (var jet in new[] { jets.Missile, jets.Gun, jets.Enemy }) Assert.Null(jet.Fault());
        Assert.NotEqual(jets.Missile, jets.Gun);
        Assert.Equal(120f, JetTable.Parse(File(Fields)).Missile.CornerSpeed);
    }

    /// <summary>
    /// The rows cover a missing field, an unknown one, and an idle speed of 80 that is not above a
    /// stall speed of 90.
    /// </summary>
    [Theory]
    [InlineData("\"stallSpeed\": 55", "jet \"missile\": cornerSpeed is missing")]
    [InlineData(Fields + ", \"wingspan\": 9", "wingspan")]
    [InlineData("\"stallSpeed\": 90, \"cornerSpeed\": 120, \"maxLoad\": 8, \"idleSpeed\": 80, \"topSpeed\": 165, \"thrust\": 13, \"boostThrust\": 8, \"turnDrag\": 0.24, \"rollSpeed\": 50, \"pitchSpeed\": 13, \"stallDrop\": 35, \"stallControl\": 0.3",
        "jet \"missile\": idleSpeed: must be above stallSpeed")]
    public void A_jet_that_cannot_fly_is_refused_with_one_line_naming_the_jet_and_field(string missile, string expected)
    {
        var ex = Assert.Throws<LevelDataException>(() => JetTable.Parse(File(missile)));
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
