using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Comforts;

/// <summary>Saves the running game on request (Ctrl+S, before an export), through the save's own atomic write.</summary>
public static class GameSaver
{
    /// <summary>
    /// Stores what leaving the game stores (milk of buckets and tower, the exit time), then writes the save and
    /// the preferences.
    /// True when the file now holds exactly the game; a failure is logged by the save itself.
    /// </summary>
    public static bool SaveNow() => SaveNow(out _);

    /// <summary>As <see cref="SaveNow()"/>; <paramref name="bytes"/> are the save's bytes for the game as it is now.</summary>
    public static bool SaveNow(out byte[] bytes)
    {
        byte[]? written;
        if (SessionManager.Instance is { } session) written = session.SaveWhilePlaying();
        else
        {
            written = GDMilk.SaveWritten();
            Preferences.Save();
        }
        bytes = written ?? SaveTransfer.BytesOf(GDMilk.Data);
        return written is not null;
    }
}
