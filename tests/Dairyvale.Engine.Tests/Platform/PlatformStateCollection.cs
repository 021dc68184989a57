namespace Dairyvale.Engine.Tests.Platform;

/// <summary>Tests of the log's sinks, which are the process's (standard error among them), run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformStateCollection
{
    public const string Name = "Platform state";
}
