namespace Dairyvale.Game.Core;

/// <summary>The device back key (Escape on the desktop).</summary>
public static class BackKey
{
    private static Func<bool> _isHeld = static () => false;

    /// <summary>Installed by the host's input layer.</summary>
    public static void SetSource(Func<bool> isHeld) => _isHeld = isHeld;

    public static bool IsHeld() => _isHeld();
}
