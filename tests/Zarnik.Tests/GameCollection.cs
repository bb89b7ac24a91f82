namespace Zarnik.Tests;

/// <summary>
/// Tests that must run alone, one at a time. The game's own tests need not: every host is a run of
/// its own (no static holds a run's state), so they run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit's name for a group of tests that run one at a time")]
public sealed class GameCollection
{
    public const string Name = "Game";
}
