/*
 * Checks the table of key chords that SystemKeys.Match turns into full screen, quit or nothing.
 * The host system is an argument, so the chords of all three systems are tested on whichever
 * machine runs the tests, without a window or real key presses.
 */
using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests.Platform;

public sealed class SystemKeysTests
{
    /// <summary>
    /// Chords stand beside near misses. On Windows an extra Shift leaves Alt+Enter working while an
    /// extra Control cancels it; on macOS Super+F without Control does nothing; and Alt+Enter is
    /// expected to do nothing on macOS and Linux.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, KeyboardKey.Enter, KeyModifiers.Alt, SystemKeyAction.ToggleFullScreen)]
    [InlineData(HostSystem.Windows, KeyboardKey.KpEnter, KeyModifiers.Alt, SystemKeyAction.ToggleFullScreen)]
    [InlineData(HostSystem.Windows, KeyboardKey.Enter, KeyModifiers.Alt | KeyModifiers.Shift, SystemKeyAction.ToggleFullScreen)]
    [InlineData(HostSystem.Windows, KeyboardKey.Enter, KeyModifiers.None, SystemKeyAction.None)]
    [InlineData(HostSystem.Windows, KeyboardKey.Enter, KeyModifiers.Alt | KeyModifiers.Control, SystemKeyAction.None)]
    [InlineData(HostSystem.Windows, KeyboardKey.Q, KeyModifiers.Control, SystemKeyAction.None)]
    [InlineData(HostSystem.MacOS, KeyboardKey.F, KeyModifiers.Super | KeyModifiers.Control, SystemKeyAction.ToggleFullScreen)]
    [InlineData(HostSystem.MacOS, KeyboardKey.F, KeyModifiers.Super, SystemKeyAction.None)]
    [InlineData(HostSystem.MacOS, KeyboardKey.Q, KeyModifiers.Super, SystemKeyAction.Quit)]
    [InlineData(HostSystem.MacOS, KeyboardKey.Enter, KeyModifiers.Alt, SystemKeyAction.None)]
    [InlineData(HostSystem.Linux, KeyboardKey.Q, KeyModifiers.Control, SystemKeyAction.Quit)]
    [InlineData(HostSystem.Linux, KeyboardKey.Q, KeyModifiers.None, SystemKeyAction.None)]
    [InlineData(HostSystem.Linux, KeyboardKey.Enter, KeyModifiers.Alt, SystemKeyAction.None)]
    public void Each_system_has_its_own_chords_for_full_screen_and_quitting(HostSystem system, KeyboardKey key,
        KeyModifiers held, SystemKeyAction expected)
    {
        Assert.Equal(expected, SystemKeys.Match(system, key, held));
    }
}
