using Dairyvale.Game.Core;

namespace Dairyvale.Game.Services;

/// <summary>Values that analytics events carry.</summary>
public static class WrpFBAMilk
{
    /// <summary>Range text of the player level: "1-5", "6-10", "11-15", "16-20", then decades ("21-30", ...).</summary>
    public static string GetCurrentLevelRange() => GetLevelRange(GDMilk.Data.SD.GameLevel);

    public static string GetLevelRange(int level)
    {
        if (level < 2) level = 1;
        if (level <= 20)
        {
            int low = (level - 1) / 5 * 5 + 1;
            return $"{low}-{low + 4}";
        }
        int first = (level - 1) / 10 * 10 + 1;
        return $"{first}-{first + 9}";
    }
}
