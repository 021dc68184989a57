namespace Dairyvale.Engine.Tests.Platform;

/// <summary>Tests that touch the engine's static platform state (preferences, folders, log sinks) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformStateCollection
{
    public const string Name = "Platform state";
}
