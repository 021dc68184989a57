using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// Stored times that lie ahead of the clock (left by a run whose clock ran ahead of the real one, by a
/// clock set back, by a machine in a later time zone) read as now: the player has just left. Otherwise an
/// absence would count for nothing until the real time caught up with them.
/// </summary>
public static class FutureTimes
{
    private static readonly Logger _log = Log.For("StoredData>> ");

    /// <summary>Brings every stored time later than <paramref name="now"/> back to it; the number of fields changed.</summary>
    public static int BringBack(GDMilkContainer data, long now)
    {
        ArgumentNullException.ThrowIfNull(data);
        int changed = 0;
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            if (data.SD.GetWorldSDByID(world) is not { } record) continue;
            record.LastExitTimeForOfflineBonus = Clamp(record.LastExitTimeForOfflineBonus, now, $"{world} world's exit time", ref changed);
        }
        data.LastExitTime = Clamp(data.LastExitTime, now, nameof(data.LastExitTime), ref changed);
        data.TenjinEvents_firstGameTime_totalSeconds =
            Clamp(data.TenjinEvents_firstGameTime_totalSeconds, now, "time of the first game", ref changed);
        data.NM_firstGameTime_totalSeconds = Clamp(data.NM_firstGameTime_totalSeconds, now, "time of the first game (notifications)", ref changed);
        var rating = data.StoredDataRatingPopupInfo;
        rating.LastTimeOfWindowOpening_seconds = Clamp(rating.LastTimeOfWindowOpening_seconds, now, "last rating window", ref changed);
        return changed;
    }

    private static long Clamp(long stored, long now, string what, ref int changed)
    {
        if (stored <= now) return stored;
        changed++;
        _log.Info($"the {what} lay {stored - now} s ahead of the clock; it now reads as now");
        return now;
    }
}
