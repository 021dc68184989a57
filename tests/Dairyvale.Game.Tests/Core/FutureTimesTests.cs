/*
 * Checks that stored times later than the present are pulled back to it. Each row of the theory
 * names one stored time with its setter and getter, and the test runs five values through every
 * row, using a fresh container for each.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class FutureTimesTests
{
    private const long Now = 63_900_000_000;

    /// <summary>
    /// A time newly covered by BringBack needs a row here; the name serves only the failure
    /// message.
    /// </summary>
    public static TheoryData<string, Action<GDMilkContainer, long>, Func<GDMilkContainer, long>> StoredTimes => new()
    {
        { "cow exit", (d, t) => d.SD.GetWorldSDByID(Worlds.Cow)!.LastExitTimeForOfflineBonus = t, d => d.SD.GetWorldSDByID(Worlds.Cow)!.LastExitTimeForOfflineBonus },
        { "llama exit", (d, t) => d.SD.GetWorldSDByID(Worlds.Lama)!.LastExitTimeForOfflineBonus = t, d => d.SD.GetWorldSDByID(Worlds.Lama)!.LastExitTimeForOfflineBonus },
        { "first game", (d, t) => d.TenjinEvents_firstGameTime_totalSeconds = t, d => d.TenjinEvents_firstGameTime_totalSeconds },
        { "first game, notifications", (d, t) => d.NM_firstGameTime_totalSeconds = t, d => d.NM_firstGameTime_totalSeconds },
        { "rating window", (d, t) => d.StoredDataRatingPopupInfo.LastTimeOfWindowOpening_seconds = t, d => d.StoredDataRatingPopupInfo.LastTimeOfWindowOpening_seconds },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void A_time_ahead_of_the_clock_reads_as_now_and_others_stay(string what, Action<GDMilkContainer, long> set, Func<GDMilkContainer, long> get)
    {
        foreach (var (stored, expected) in new[] { (Now + 3_600, Now), (Now + 1, Now), (Now, Now), (Now - 600, Now - 600), (0L, 0L) })
        {
            // A new container leaves the other times at their defaults, so the returned count is
            // that of the one field set.
            var data = new GDMilkContainer();
            set(data, stored);

            int changed = FutureTimes.BringBack(data, Now);

            Assert.True(expected == get(data), $"{what}: {stored} became {get(data)}");
            // Now + 1 counts as one change, while Now itself is left alone and counts as none.
            Assert.Equal(stored > Now ? 1 : 0, changed);
        }
    }
}
