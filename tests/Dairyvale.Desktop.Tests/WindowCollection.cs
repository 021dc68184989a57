namespace Dairyvale.Desktop.Tests;

/// <summary>
/// Raylib has one window per process: tests that open one run one at a time, beside the tests that open none.
/// Nothing outside this collection opens a window (its child processes run headless), so a window here keeps
/// its focus.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
