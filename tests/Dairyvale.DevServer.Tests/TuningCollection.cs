namespace Dairyvale.DevServer.Tests;

/// <summary>Start-ups of the game and of its cross-promotion kit touch static singletons: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TuningCollection
{
    public const string Name = "Tuning start-ups";
}
