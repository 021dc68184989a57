namespace Dairyvale.Desktop;

/// <summary>Where the window was and how large, in screen units, and whether it filled the screen.</summary>
public readonly record struct WindowState(int X, int Y, int Width, int Height, bool FullScreen);
