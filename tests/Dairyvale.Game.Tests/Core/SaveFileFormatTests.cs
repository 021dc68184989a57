/*
 * Pins down the text of the save file and how it is read back. Tests of whole games write through
 * GDMilk.Save or GDMilk.Reset and then compare the file or load it again, while tests of bad input
 * call the serializer with SaveJson.Options, so that its exception reaches them. Together they fix
 * a contract: a missing key keeps its default, an unknown key is skipped, and a value of the wrong
 * type fails the whole read.
 */
using System.Text;
using System.Text.Json;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Game.Tests.Core;

public sealed class SaveFileFormatTests : IDisposable
{
    /// <summary>
    /// The comparison covers the whole text, so the order of the fields counts as much as their
    /// values. Maps are written as two parallel lists, keys and values.
    /// </summary>
    private const string NewWorld =
        "{\"LastExitTimeForOfflineBonus\":0,\"WorldOpened\":false,\"FirstEntryIntoWorld\":true," +
        "\"NumberOfLineForAdsCounterForLine\":0,\"AdsCounterForLine\":0,\"_orderOfStages\":{\"keys\":[],\"values\":[]}," +
        "\"_amountOfMilkInBuckets\":[],\"AmountOfMilkInTower\":0,\"_levelOfFactory\":1,\"_levelOfTower\":1," +
        "\"_stagePrestigeValues\":{\"keys\":[],\"values\":[]},\"_stageLevel\":[1]}";

    /// <summary>
    /// Both worlds start with equal records. Amounts in SD are written as numbers but those in
    /// DataMilk as strings, the active world is written as its enum number, and the file ends with
    /// a newline.
    /// </summary>
    private const string NewGameFile =
        "{\"SD\":{\"_worldCow\":" + NewWorld + ",\"_worldLama\":" + NewWorld +
        ",\"LastActiveWorld\":1,\"_currentMoney\":0,\"_moneyForGameLevel\":0,\"_gameLevel\":0}," +
        "\"DataMilk\":{\"_serialized_currentMoney\":\"0\",\"_serialized_moneyForGameLevel\":\"0\",\"_levelOfFactory\":1," +
        "\"_levelOfTower\":1,\"_gameLevel\":0,\"_stageLevel\":[1]}," +
        "\"StoredDataRatingPopupInfo\":{\"NumberOfDiplay\":0,\"LastTimeOfWindowOpening_seconds\":0,\"Rated\":false}," +
        "\"TutorialSafeData\":{\"_counterIterations\":0},\"Feedback\":false,\"WorldUnlockLevel\":-1,\"LastExitTime\":0," +
        "\"ClickedOnMapButton\":false,\"TenjinEvents_firstGameTime_totalSeconds\":0,\"TenjinEvents_counterRewardedAds\":0," +
        "\"NM_firstGameTime_totalSeconds\":0,\"RvCounter\":0,\"Rv48EventSentFlag\":false,\"Rv72EventSentFlag\":false," +
        "\"StartWorldNumber\":-1}\n";

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ANewGameIsWrittenByteForByte()
    {
        GDMilk.Reset();

        byte[] bytes = File.ReadAllBytes(_folder.SavePath);
        // This decoder throws on invalid bytes, so bad UTF-8 cannot pass as replacement
        // characters.
        Assert.Equal(NewGameFile, new UTF8Encoding(false, true).GetString(bytes));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
    }

    [Fact]
    public void ResetWritesTheDefaultsOverAPlayedGame()
    {
        // Saving 1234 first gives Reset an old value to replace both in memory and in the file.
        GDMilk.Data.SD.CurrentMoney = 1234;
        GDMilk.Save();

        GDMilk.Reset();

        Assert.Equal(0, GDMilk.Data.SD.CurrentMoney);
        Assert.Equal(NewGameFile, File.ReadAllText(_folder.SavePath));
    }

    [Theory]
    [InlineData(0.1 + 0.2)]
    [InlineData(1e300)]
    [InlineData(123456789.123)]
    [InlineData(double.Epsilon)]
    [InlineData(-0.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void DoublesReadBackBitForBit(double value)
    {
        // The same value goes through an SD amount, the tower, a bucket list entry and the legacy
        // amount, which is stored as text. Each must keep it exactly, including 0.1 + 0.2, which
        // needs 17 digits, and NaN and infinity, for which JSON has no number form.
        var data = GDMilk.Data;
        data.SD.CurrentMoney = value;
        data.SD.CurWorld.AmountOfMilkInTower = value;
        data.SD.CurWorld.SetAmountOfMilkInBucket(1, value);
        data.DataMilk.CurrentMoney = value;
        GDMilk.Save();

        // The file's own form: loading it into the game then repairs amounts that no game keeps.
        var read = Dairyvale.Game.Saving.SaveTransfer.Parse(File.ReadAllBytes(_folder.SavePath), out _)!;

        // Comparing bits tells -0.0 from 0, which ordinary equality treats as the same number.
        long bits = BitConverter.DoubleToInt64Bits(value);
        Assert.Equal(bits, BitConverter.DoubleToInt64Bits(read.SD.CurrentMoney));
        Assert.Equal(bits, BitConverter.DoubleToInt64Bits(read.SD.CurWorld.AmountOfMilkInTower));
        Assert.Equal(bits, BitConverter.DoubleToInt64Bits(read.SD.CurWorld.GetAmountOfMilkInBucket(1)));
        Assert.Equal(bits, BitConverter.DoubleToInt64Bits(read.DataMilk.CurrentMoney));
    }

    [Fact]
    public void PlayedProgressSurvivesASaveAndReload()
    {
        var data = GDMilk.Data;
        var lama = data.SD.GetWorldSDByID(Worlds.Lama)!;
        lama.WorldOpened = true;
        data.SD.LastActiveWorld = Worlds.Lama;
        data.SD.GameLevel = 12;
        lama.UnlockNextStage();
        // Stage 2 opens at level 1, so one step up gives the level 2 expected after the reload.
        lama.UpStageLevel(2);
        // Stage 3 is set before stage 1, and the file must list the keys as 3, 1: the map keeps
        // the order of insertion and does not sort.
        lama.SetOrderNumberOfStage(3, 1);
        lama.SetOrderNumberOfStage(1, 3);
        lama.SetPrestigeValue(2, 4);
        lama.LevelOfFactory = 9;
        data.TutorialSafeData._counterIterations = 2;
        data.TutorialSafeData._clickOnCow = true;
        // This value is beyond the range of a 32-bit integer, so the field must stay a long from
        // writing to reading.
        data.StoredDataRatingPopupInfo.LastTimeOfWindowOpening_seconds = 63_900_000_000;
        GDMilk.Save();

        // Reading goes through a new process, since GDMilk.Data would otherwise return the object
        // still in memory and prove nothing about the file.
        var read = Reload();

        var readLama = read.SD.CurWorld;
        Assert.Equal(Worlds.Lama, read.SD.LastActiveWorld);
        Assert.Equal(12, read.SD.GameLevel);
        Assert.Equal(2, readLama.GetStageLevel(2));
        Assert.Equal(1, readLama.GetOrderNumberOfStage(3));
        Assert.Equal(3, readLama.GetOrderNumberOfStage(1));
        Assert.Equal(4, readLama.GetPrestigeValue(2));
        Assert.Equal(9, readLama.LevelOfFactory);
        Assert.Equal(2, read.TutorialSafeData._counterIterations);
        Assert.False(read.TutorialSafeData._clickOnCow); // not written
        Assert.Equal(63_900_000_000, read.StoredDataRatingPopupInfo.LastTimeOfWindowOpening_seconds);
        Assert.Contains("\"_orderOfStages\":{\"keys\":[3,1],\"values\":[1,3]}", File.ReadAllText(_folder.SavePath));
    }

    [Fact]
    public void MissingKeysKeepTheirDefaultsAndUnknownKeysAreIgnored()
    {
        // Unknown keys stand at three depths: in the world, in SD and at the top. Two of them hold
        // nested lists and objects, which must be skipped whole for the keys after them to be
        // read.
        _folder.WriteSave("{\"SD\":{\"_gameLevel\":4,\"_worldCow\":{\"_stageLevel\":[3,2],\"Comment\":\"x\"},\"Future\":[1,{\"a\":2}]}," +
                          "\"Feedback\":true,\"NewerBuildField\":{\"deep\":[true]}}\n");

        var data = GDMilk.Data;

        Assert.Equal(4, data.SD.GameLevel);
        Assert.Equal(2, data.SD.CurWorld.GetNumberOfLastUnlockedStage());
        Assert.Equal(1, data.SD.CurWorld.LevelOfTower);
        Assert.True(data.SD.CurWorld.FirstEntryIntoWorld);
        // The llama world is absent from the file altogether and still gets a complete default
        // record.
        Assert.Equal(1, data.SD.GetWorldSDByID(Worlds.Lama)!.GetNumberOfLastUnlockedStage());
        Assert.True(data.Feedback);
        Assert.Equal(-1, data.StartWorldNumber);
        Assert.Equal(-1, data.WorldUnlockLevel);
    }

    [Fact]
    public void AMapWithMoreKeysThanValuesFailsTheReadWithItsMessage()
    {
        string json = "{\"SD\":{\"_worldCow\":{\"_orderOfStages\":{\"keys\":[1,2,3],\"values\":[1]}}}}";

        // Calling the serializer directly lets the exception out. Loading through GDMilk.Data
        // would handle it by moving the save aside.
        var error = Assert.Throws<JsonException>(() =>
            JsonSerializer.Deserialize(json, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<GDMilkContainer>)
                SaveJson.Options.GetTypeInfo(typeof(GDMilkContainer))));

        Assert.Equal("there are 3 keys and 1 values after deserialization. Make sure that both key and value types are serializable.",
            error.Message);
    }

    /// <summary>
    /// In turn: text for a number, an object for a list, null for SD, a number for the keys, a list
    /// for a map, text that is no amount, and a number for a bool. None may quietly fall back to a
    /// default as a missing key does, because the next save would then write that default over the
    /// player's value.
    /// </summary>
    [Theory]
    [InlineData("{\"SD\":{\"_gameLevel\":\"4\"}}")]
    [InlineData("{\"SD\":{\"_worldCow\":{\"_stageLevel\":{}}}}")]
    [InlineData("{\"SD\":null}")]
    [InlineData("{\"SD\":{\"_worldCow\":{\"_orderOfStages\":{\"keys\":1,\"values\":[]}}}}")]
    [InlineData("{\"SD\":{\"_worldCow\":{\"_orderOfStages\":[]}}}")]
    [InlineData("{\"DataMilk\":{\"_serialized_currentMoney\":\"lots\"}}")]
    [InlineData("{\"Feedback\":1}")]
    public void AWrongTypeFailsTheRead(string json)
    {
        var typeInfo = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<GDMilkContainer>)
            SaveJson.Options.GetTypeInfo(typeof(GDMilkContainer));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, typeInfo));
    }

    [Fact]
    public void AStringMapRoundTripsInOrder()
    {
        // The keys are added out of alphabetical order, and one holds quotes and an accented
        // letter, to test order and escaping at once.
        var map = new SerializableDictionaryStringInt { ["b"] = 2, ["a \"quoted\" é"] = 1 };

        string json = JsonSerializer.Serialize(map, SaveJson.Options);
        var read = JsonSerializer.Deserialize<SerializableDictionaryStringInt>(json, SaveJson.Options)!;

        Assert.Equal("{\"keys\":[\"b\",\"a \\\"quoted\\\" é\"],\"values\":[2,1]}", json);
        Assert.Equal(map, read);
    }

    private GDMilkContainer Reload()
    {
        _folder.NewProcess();
        return GDMilk.Data;
    }
}
