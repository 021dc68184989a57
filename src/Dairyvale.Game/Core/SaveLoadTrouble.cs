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
    /// <summary>What happened, in a few sentences for the player; the place of the old file on a line of its own.</summary>
    public string Notice
    {
        get
        {
            string loaded = BackupLoaded ? "The backup of your last save was loaded." : "A new game was started.";
            if (Denied)
                return $"Your save {FileName} cannot be opened ({Reason}). {loaded} The save is left as it is, and the game cannot save until it can be read again.";
            if (MovedTo is null)
                return $"Your save {FileName} could not be read ({Reason}) nor moved aside. {loaded}";
            return $"Your save could not be read ({Reason}). {loaded} The old save is kept as:\n{MovedTo}";
        }
    }
}
