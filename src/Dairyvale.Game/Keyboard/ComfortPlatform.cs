using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Game.Keyboard;

/// <summary>What the host offers the comforts: its clipboard and, with a window, its full-screen switch.</summary>
public static class ComfortPlatform
{
    private static GameContext Ctx => GameContext.Current;

    public static IClipboard Clipboard
    {
        get => Ctx.Clipboard;
        set => Ctx.Clipboard = value ?? new MemoryClipboard();
    }

    /// <summary>Null without a window: the full-screen key then does nothing.</summary>
    public static IDisplayMode? Display { get => Ctx.Display; set => Ctx.Display = value; }
}
