namespace Zarnik.Tests;

/// <summary>Tests that boot the game share its singletons, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit's name for a group of tests that run one at a time")]
public sealed class GameCollection
{
    public const string Name = "Game";
}
