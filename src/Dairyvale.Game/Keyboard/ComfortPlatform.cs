using Dairyvale.Game.Saving;

namespace Dairyvale.Game.Keyboard;

/// <summary>What the host offers the comforts: its clipboard and, with a window, its full-screen switch.</summary>
public static class ComfortPlatform
{
    private static IClipboard _clipboard = new MemoryClipboard();

    public static IClipboard Clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? new MemoryClipboard();
    }

    /// <summary>Null without a window: the full-screen key then does nothing.</summary>
    public static IDisplayMode? Display { get; set; }

    internal static void ResetForTests()
    {
        _clipboard = new MemoryClipboard();
        Display = null;
    }
}
