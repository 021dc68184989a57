using System.Diagnostics.CodeAnalysis;

namespace Dairyvale.Game.Ui.Feedback;

/// <summary>The bridge to the Android runtime in use; the desktop build has none and uses the inert one.</summary>
public static class AndroidBridge
{
    private static IAndroidBridge _current = DesktopAndroidBridge.Instance;

    /// <summary>The bridge in use; setting null puts the inert desktop bridge back.</summary>
    [AllowNull]
    public static IAndroidBridge Current
    {
        get => _current;
        set => _current = value ?? DesktopAndroidBridge.Instance;
    }
}
