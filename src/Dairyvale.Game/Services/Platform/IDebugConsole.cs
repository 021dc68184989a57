namespace Dairyvale.Game.Services.Platform;

/// <summary>The on-screen debug console, as the SDK bundle's bridge uses it.</summary>
public interface IDebugConsole
{
    bool IsPanelVisible { get; }

    void ShowPanel();

    void HidePanel();

    void ShowBugReport();
}
