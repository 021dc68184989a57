/*
 * Checks how ConvertLegacyData moves progress from the flat DataMilk record into the per-world
 * records under SD. Each test writes a save into a fresh SaveFolder, reads it through GDMilk.Data
 * and then calls the conversion itself. The legacy GameLevel decides what happens: level 3 is
 * converted, while 0 and -1 leave the new records at their defaults.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class LegacyConversionTests : IDisposable
{
    // A save of the flat layout: no world records yet.
    private const string LegacySave =
        "{\"DataMilk\":{\"_serialized_currentMoney\":\"500\",\"_serialized_moneyForGameLevel\":\"12.5\"," +
        "\"_levelOfFactory\":4,\"_levelOfTower\":3,\"_gameLevel\":3,\"_stageLevel\":[7,5,2,1]},\"Feedback\":true}\n";

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ALegacySaveBecomesTheCowWorldOnce()
    {
        var events = new List<string>();
        // Set before the conversion, which raises the game level from 0 to 3 and so sends the
        // event checked below.
        GameHooks.SendEvent = (name, parameter, value) => events.Add($"{name}:{parameter}={value}");
        _folder.WriteSave(LegacySave);

        var data = GDMilk.Data;
        data.ConvertLegacyData();

        var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
        Assert.Equal(500, data.SD.CurrentMoney);
        Assert.Equal(12.5, data.SD.MoneyForGamelevel);
        Assert.Equal(3, data.SD.GameLevel);
        Assert.Equal(4, cow.LevelOfFactory);
        Assert.Equal(3, cow.LevelOfTower);
        // Four entries in _stageLevel become four unlocked stages numbered from 1, so stage 1
        // reads 7 and stage 4 reads 1.
        Assert.Equal([7, 5, 2, 1], Enumerable.Range(1, cow.GetNumberOfLastUnlockedStage()).Select(cow.GetStageLevel));
        // Conversion leaves -1 here, and the saved -1 keeps the second call below from converting
        // again.
        Assert.Equal(-1, data.DataMilk.GameLevel);
        Assert.Contains("level_achieved:level=003", events);
        // The llama world and what the legacy record did not hold keep their defaults.
        var lama = data.SD.GetWorldSDByID(Worlds.Lama)!;
        Assert.Equal(1, lama.GetNumberOfLastUnlockedStage());
        Assert.Equal(1, lama.LevelOfFactory);
        Assert.Equal(-1, data.StartWorldNumber);
        Assert.True(data.Feedback);

        GDMilk.Save();
        _folder.NewProcess();
        var again = GDMilk.Data;
        again.ConvertLegacyData();

        Assert.Equal(4, again.SD.CurWorld.GetNumberOfLastUnlockedStage());
        Assert.Equal(500, again.SD.CurrentMoney);
        Assert.Equal(-1, again.DataMilk.GameLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ARecordWithoutProgressConvertsNothing(int level)
    {
        // Money 80 and two stages are present, so the untouched defaults below show that the level
        // alone decides.
        _folder.WriteSave("{\"DataMilk\":{\"_serialized_currentMoney\":\"80\",\"_gameLevel\":" + level + ",\"_stageLevel\":[4,4]}}");
        var data = GDMilk.Data;

        data.ConvertLegacyData();

        Assert.Equal(0, data.SD.CurrentMoney);
        Assert.Equal(1, data.SD.CurWorld.GetNumberOfLastUnlockedStage());
        Assert.Equal(level, data.DataMilk.GameLevel);
    }
}
