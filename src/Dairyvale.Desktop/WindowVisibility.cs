namespace Dairyvale.Desktop;

/// <summary>How much of the game's window the player can see, which sets how often it is drawn.</summary>
public enum WindowVisibility
{
    /// <summary>Focused (or on a display that never gives focus): drawn at the full frame rate.</summary>
    Foreground,

    /// <summary>Seen but not focused: drawn at the lower unfocused frame rate.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: nothing is drawn; the game plays on.</summary>
    Hidden,
}
