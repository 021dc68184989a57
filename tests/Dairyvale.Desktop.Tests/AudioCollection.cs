namespace Dairyvale.Desktop.Tests;

/// <summary>
/// Raylib has one audio device per process, apart from its window: tests that open it run one at a time,
/// beside the window tests (whose windows play no sound).
/// </summary>
[CollectionDefinition(Name)]
public sealed class AudioCollection
{
    public const string Name = "Audio";
}
