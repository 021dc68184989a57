/*
 * Checks that prestige values 1 to 9 each find their icon, and that a value outside that range
 * gets the first icon and one logged error.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class AchievementIconTests
{
    private static PrestigeSystem WithIcons()
    {
        var prestige = new PrestigeSystem { Context = new TestEconomyContext() };
        // Slots count from 0 and names from 1, so value 9 has to read slot 8, which holds
        // "prestige9".
        for (int i = 0; i < 9; i++) prestige._achievementSprites[i] = new Sprite("prestige" + (i + 1), Vector2.One, []);
        return prestige;
    }

    [Theory]
    [InlineData(1, "prestige1")]
    [InlineData(9, "prestige9")]
    public void EachPrestigeValueHasItsIcon(int k, string icon) => Assert.Equal(icon, WithIcons().GetAchievementIconSprite(k)?.Name);

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void AValueWithoutAnIconIsReportedAndGetsTheFirst(int k)
    {
        var prestige = WithIcons();
        // Capturing has to begin before the lookup, or its error line would be missed.
        using var log = Log.Capture();
        Assert.Equal("prestige1", prestige.GetAchievementIconSprite(k)?.Name);
        Assert.Single(log.Find(LogLevel.Error, "#ERROR sdf9jlsd0 : numberOfAchievement == " + k));
    }
}
