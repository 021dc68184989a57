/*
 * Checks the label WrpFBAMilk.GetLevelRange gives to levels around the edges of its groups.
 */
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Tests.Services;

public sealed class LevelRangeTests
{
    /// <summary>
    /// Level 0 joins the first group; 20 and 21 lie on either side of the wider steps.
    /// </summary>
    [Theory]
    [InlineData(0, "1-5")]
    [InlineData(1, "1-5")]
    [InlineData(5, "1-5")]
    [InlineData(6, "6-10")]
    [InlineData(15, "11-15")]
    [InlineData(20, "16-20")]
    [InlineData(21, "21-30")]
    [InlineData(30, "21-30")]
    [InlineData(31, "31-40")]
    [InlineData(100, "91-100")]
    public void Levels_are_grouped_in_fives_up_to_twenty_then_in_decades(int level, string range) =>
        Assert.Equal(range, WrpFBAMilk.GetLevelRange(level));
}
