namespace Dairyvale.Game.Autoplay;

/// <summary>How the scripted player plays.</summary>
public enum AutoplayProfile
{
    /// <summary>As fast as the game allows: every worthwhile tap four times a second, on screen or not, and windows answered at once.</summary>
    Scripted,

    /// <summary>
    /// As a person does: taps only what is on screen, at most about three times a second (purchases and offers
    /// take taps too), keeps the newest stage in view, and reads a window for a moment before answering it.
    /// </summary>
    Human,
}
