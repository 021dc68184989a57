namespace Dairyvale.Desktop;

/// <summary>What a key chord of the system's own asks of the window.</summary>
public enum SystemKeyAction
{
    None,
    ToggleFullScreen,
    Quit,
}
