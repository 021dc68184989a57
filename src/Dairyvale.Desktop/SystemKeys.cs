using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// The key chords each system's players expect of a game window, beside the game's own keys (F11 full
/// screen, Escape back): Alt+Enter switches full screen on Windows (where Alt+F4 closes the window by itself),
/// Control+Command+F does on macOS and Command+Q quits there, and Control+Q quits on Linux.
/// </summary>
internal static class SystemKeys
{
    private static readonly KeyboardKey[] Chorded = [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.F, KeyboardKey.Q];

    /// <summary>What pressing <paramref name="key"/> with <paramref name="held"/> asks for on <paramref name="system"/>.</summary>
    public static SystemKeyAction Match(HostSystem system, KeyboardKey key, KeyModifiers held)
    {
        bool Exactly(KeyModifiers wanted) => (held & ~KeyModifiers.Shift) == wanted;
        return system switch
        {
            HostSystem.Windows when key is KeyboardKey.Enter or KeyboardKey.KpEnter && Exactly(KeyModifiers.Alt) =>
                SystemKeyAction.ToggleFullScreen,
            HostSystem.MacOS when key == KeyboardKey.F && Exactly(KeyModifiers.Super | KeyModifiers.Control) =>
                SystemKeyAction.ToggleFullScreen,
            HostSystem.MacOS when key == KeyboardKey.Q && Exactly(KeyModifiers.Super) => SystemKeyAction.Quit,
            HostSystem.Linux when key == KeyboardKey.Q && Exactly(KeyModifiers.Control) => SystemKeyAction.Quit,
            _ => SystemKeyAction.None,
        };
    }

    /// <summary>The chord pressed in this frame, and its key (which the game should not also get), if any.</summary>
    public static (SystemKeyAction Action, KeyboardKey Key) Poll(HostSystem system)
    {
        var held = Held();
        if (held == KeyModifiers.None) return (SystemKeyAction.None, KeyboardKey.Null);
        foreach (var key in Chorded)
        {
            if (!Raylib.IsKeyPressed(key)) continue;
            var action = Match(system, key, held);
            if (action != SystemKeyAction.None) return (action, key);
        }
        return (SystemKeyAction.None, KeyboardKey.Null);
    }

    private static KeyModifiers Held()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        if (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)) held |= KeyModifiers.Super;
        return held;
    }
}
