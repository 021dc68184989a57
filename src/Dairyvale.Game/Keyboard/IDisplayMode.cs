namespace Dairyvale.Game.Keyboard;

/// <summary>The window's full-screen switch, offered by a host that has a window.</summary>
public interface IDisplayMode
{
    bool IsFullScreen { get; }

    /// <summary>Full screen when windowed, windowed when full screen.</summary>
    void ToggleFullScreen();
}
