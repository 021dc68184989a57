/*
 * Pairs Raylib's key codes with the engine's in one static array, which Build fills a single time
 * when the type is initialised.
 */
using Dairyvale.Engine.Ui;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>The keyboard keys the window passes on, and what the engine calls them.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, Key Engine)[] Keys = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        // Enter and the keypad's Enter both give Key.Enter, so a Raylib key occurs once here but
        // an engine key may occur twice; a lookup from engine key to Raylib key has to allow for
        // that.
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
        };
        // Adding i to an enum member works only while both enums number these keys consecutively
        // in the same order: i = 25 must be Z on both sides.
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. keys];
    }
}
