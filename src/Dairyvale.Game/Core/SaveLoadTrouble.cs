namespace Dairyvale.Game.Core;

/// <summary>
/// A container file that was there but could not be loaded: what it was, where it is now, and what was
/// loaded instead. <see cref="Notice"/> tells the player.
/// </summary>
/// <param name="FileName">The file's name in the data folder.</param>
/// <param name="Reason">Why it could not be read, as the player is told ("it is damaged", "it is a folder, not a file").</param>
/// <param name="Denied">It was not read for want of permission: it is left where it is, never saved over.</param>
/// <param name="MovedTo">The path it was moved aside to; null when it was left in place.</param>
/// <param name="BackupLoaded">The backup of the last good write was loaded; otherwise the defaults stand (a new game).</param>
public sealed record SaveLoadTrouble(string FileName, string Reason, bool Denied, string? MovedTo, bool BackupLoaded)
{
    /// <summary>What happened, in a few sentences for the player.</summary>
    public string Notice
    {
        get
        {
            string what = Denied
                ? $"Your save {FileName} cannot be opened: {Reason}. It is left as it is, and the game cannot save until it can be read."
                : MovedTo is null
                    ? $"Your save {FileName} could not be read: {Reason}. It could not be moved aside either."
                    : $"Your save could not be read: {Reason}. It is kept as {MovedTo}.";
            return what + (BackupLoaded ? " The backup of your last save was loaded." : " A new game was started.");
        }
    }
}
