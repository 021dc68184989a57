namespace Dairyvale.Game.Ui.Feedback;

/// <summary>The bridge where there is no Android runtime: it finds nothing, so nothing is ever called.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public static readonly DesktopAndroidBridge Instance = new();

    private DesktopAndroidBridge() { }

    public IAndroidObject? FindClass(string className) => null;
}
