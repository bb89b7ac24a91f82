namespace Zarnik.Tests;

/// <summary>Tests that boot the game share its singletons, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
