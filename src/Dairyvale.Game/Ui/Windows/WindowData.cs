using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>One window of the scene: its root, its id and how it behaves.</summary>
public sealed class WindowData
{
    /// <summary>Activated to show the window, deactivated to hide it.</summary>
    public Node? Root { get; set; }

    public WindowId Id { get; set; }

    /// <summary>Whether the dimming overlay fades in while this window is visible.</summary>
    public bool UseShadow { get; set; } = true;

    /// <summary>Whether a press outside the window closes it.</summary>
    public bool HideWhenClickedOutside { get; set; } = true;
}
