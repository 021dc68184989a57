namespace Dairyvale.Game.Tests;

/// <summary>Tests that touch the game's static singletons run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "Singletons";
}
