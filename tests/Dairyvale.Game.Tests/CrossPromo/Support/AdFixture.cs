/*
 * Splits each comma-separated item at the colon and then the slash, and builds one ad from the
 * three integers.
 */
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.Tests.CrossPromo.Support;

/// <summary>Ads written as "priority:displays/cap" (e.g. "1:3/3" is a capped ad of priority 1), ids 1, 2, 3 … in order.</summary>
public static class AdFixture
{
    public static List<CPAd> Parse(string ads, CPAdFormat format = CPAdFormat.square)
    {
        var list = new List<CPAd>();
        foreach (string item in ads.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] priorityAndRest = item.Split(':');
            string[] displaysAndCap = priorityAndRest[1].Split('/');
            // The id is the list's count before the add, plus one, so the first ad gets 1. An ad
            // with displays gets a fixed first-display date and one with none, such as "2:0/3",
            // the handler's minimum date.
            list.Add(new CPAd
            {
                Id = list.Count + 1,
                Format = format,
                Priority = int.Parse(priorityAndRest[0]),
                DisplayNumber = int.Parse(displaysAndCap[0]),
                CappingLimit = int.Parse(displaysAndCap[1]),
                FirstDisplayDate = int.Parse(displaysAndCap[0]) > 0 ? "2024/05/01 10:00:00" : CPDateHandler.MinValueDate(),
            });
        }
        return list;
    }
}
