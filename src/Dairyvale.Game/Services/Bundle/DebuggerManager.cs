using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bridge to the on-screen debug console.</summary>
public sealed class DebuggerManager(IDebugConsole? console)
{
    /// <summary>Hides the console's panel when it is visible, else shows it.</summary>
    public void ToggleConsole()
    {
        if (console is null) return;
        if (console.IsPanelVisible) console.HidePanel();
        else console.ShowPanel();
    }

    public void ShowBugReport() => console?.ShowBugReport();
}
