/*
 * Checks the repair of out-of-range save values by editing the text of a good save and loading it
 * through GDMilk.Data. Each row gives the text to swap, the field the log must name, and a reader
 * with the value expected from it. The theory loads the damaged file once under a log capture,
 * then again as a new process, which shows that the repair reached the disk. A separate fact loads
 * the unedited save and checks that no repair is logged and that the file stays untouched.
 */
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Tests.Core;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A played save with one field set to what no game writes: loading brings that field to the nearest
/// sound value, says so in one line naming it, leaves every other field as it was, and writes the
/// repaired save at once, so the next load has nothing to repair.
/// </summary>
public sealed class SaveRepairTests : IDisposable
{
    /// <summary>
    /// xUnit makes one instance per case, so each row has a save folder of its own.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>One damaged field: the text replaced in the played save, the field's name in the log, and the value it must read as.</summary>
    public sealed record Row(string Field, (string From, string To)[] Edits, Func<GDMilkContainer, object> Read, object Expected)
    {
        /// <summary>
        /// Names the case in the test report by field and replacement text, so that rows damaging
        /// the same field, such as the four on SD._currentMoney, can be told apart.
        /// </summary>
        public override string ToString() => Field + " " + string.Join(", ", Edits.Select(e => e.To));
    }

    private static WorldStoredDataDairyvale Cow(GDMilkContainer d) => d.SD.GetWorldSDByID(Worlds.Cow)!;

    private static WorldStoredDataDairyvale Lama(GDMilkContainer d) => d.SD.GetWorldSDByID(Worlds.Lama)!;

    /// <summary>
    /// Shorthand for the usual row with a single edit; a row needing two edits calls the Row
    /// constructor itself.
    /// </summary>
    private static Row R(string field, string from, string to, Func<GDMilkContainer, object> read, object expected) =>
        new(field, [(from, to)], read, expected);

    /// <summary>
    /// These fragments must match SaveSamples.Played digit for digit; if the sample changes, they
    /// change with it.
    /// </summary>
    private const string Money = "\"_currentMoney\":2353118.3596774573";
    private const string Experience = "\"_moneyForGameLevel\":39430000.00000007";
    private const string CowStages = "\"_stageLevel\":[102,74,47,21]";
    private const string CowPrestige = "\"values\":[1,0,0,0]";
    /// <summary>
    /// Stops after the first bucket's comma, so a replacement damages bucket 0 and leaves the other
    /// three in the array.
    /// </summary>
    private const string Buckets = "\"_amountOfMilkInBuckets\":[3254400.0633358783,";

    /// <summary>
    /// Expected values show the rules: NaN, negative amounts and -Infinity become 0, Infinity
    /// becomes double.MaxValue, and levels are held between a minimum and a SaveRepairer maximum.
    /// Prestige [50,-1,9,0] reads 9,0,9,0, because 50 comes down to 9 and -1 up to 0. Some
    /// fragments carry extra text to hit one place only: the closing brace after "_gameLevel":19
    /// picks the record in SD, and the llama world's exit time picks its own WorldOpened flag.
    /// </summary>
    public static TheoryData<Row> Rows() => new()
    {
        R("SD._currentMoney", Money, "\"_currentMoney\":\"NaN\"", d => d.SD.CurrentMoney, 0d),
        R("SD._currentMoney", Money, "\"_currentMoney\":\"Infinity\"", d => d.SD.CurrentMoney, double.MaxValue),
        R("SD._currentMoney", Money, "\"_currentMoney\":\"-Infinity\"", d => d.SD.CurrentMoney, 0d),
        R("SD._currentMoney", Money, "\"_currentMoney\":-12.5", d => d.SD.CurrentMoney, 0d),
        R("SD._moneyForGameLevel", Experience, "\"_moneyForGameLevel\":\"NaN\"", d => d.SD.MoneyForGamelevel, 0d),
        R("SD._moneyForGameLevel", Experience, "\"_moneyForGameLevel\":\"Infinity\"", d => d.SD.MoneyForGamelevel, double.MaxValue),
        R("SD._gameLevel", "\"_gameLevel\":19}", "\"_gameLevel\":-3}", d => d.SD.GameLevel, 0),
        R("SD._gameLevel", "\"_gameLevel\":19}", "\"_gameLevel\":2147483647}", d => d.SD.GameLevel, SaveRepairer.MaxGameLevel),
        R("SD._worldCow._stageLevel", CowStages, "\"_stageLevel\":[]", d => string.Join(",", Cow(d)._stageLevel), "1"),
        R("SD._worldCow._stageLevel", CowStages, "\"_stageLevel\":[0,-5,2147483647,21]",
            d => string.Join(",", Cow(d)._stageLevel), "1,1," + SaveRepairer.MaxStageLevel + ",21"),
        R("SD._worldCow._levelOfFactory", "\"_levelOfFactory\":55", "\"_levelOfFactory\":-1", d => Cow(d).LevelOfFactory, 1),
        R("SD._worldCow._levelOfTower", "\"_levelOfTower\":93", "\"_levelOfTower\":2147483647",
            d => Cow(d).LevelOfTower, SaveRepairer.MaxTowerLevel),
        R("SD._worldLama._levelOfFactory", "\"_levelOfFactory\":3", "\"_levelOfFactory\":0", d => Lama(d).LevelOfFactory, 1),
        R("SD._worldCow._stagePrestigeValues", CowPrestige, "\"values\":[50,-1,9,0]",
            d => string.Join(",", Enumerable.Range(1, 4).Select(Cow(d).GetPrestigeValue)), "9,0,9,0"),
        R("SD._worldCow._amountOfMilkInBuckets", Buckets, "\"_amountOfMilkInBuckets\":[\"NaN\",", d => Cow(d).GetAmountOfMilkInBucket(0), 0d),
        R("SD._worldCow._amountOfMilkInBuckets", Buckets, "\"_amountOfMilkInBuckets\":[-4,", d => Cow(d).GetAmountOfMilkInBucket(0), 0d),
        R("SD._worldCow.AmountOfMilkInTower", "\"AmountOfMilkInTower\":3430000.000000002", "\"AmountOfMilkInTower\":\"-Infinity\"",
            d => Cow(d).AmountOfMilkInTower, 0d),
        R("SD.LastActiveWorld", "\"LastActiveWorld\":1", "\"LastActiveWorld\":7", d => d.SD.LastActiveWorld, Worlds.Cow),
        R("SD.LastActiveWorld", "\"LastActiveWorld\":1", "\"LastActiveWorld\":0", d => d.SD.LastActiveWorld, Worlds.Cow),
        new Row("SD.LastActiveWorld",
            [("\"LastActiveWorld\":1", "\"LastActiveWorld\":2"), ("\"LastExitTimeForOfflineBonus\":63931716000,\"WorldOpened\":true",
                "\"LastExitTimeForOfflineBonus\":63931716000,\"WorldOpened\":false")],
            d => d.SD.LastActiveWorld, Worlds.Cow),
        // A legacy record still to be converted would bring its level into the game.
        new Row("DataMilk._gameLevel", [("\"_gameLevel\":-1,", "\"_gameLevel\":2147483647,")], d => d.DataMilk.GameLevel, SaveRepairer.MaxGameLevel),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_value_no_game_writes_is_brought_to_the_nearest_sound_one_and_saved(Row row)
    {
        string damaged = SaveSamples.Played;
        foreach (var (from, to) in row.Edits)
        {
            // Replace does nothing when the text is missing, so without this check a stale
            // fragment would leave the save undamaged and the failure would show up later, as a
            // missing log line.
            Assert.Contains(from, damaged);
            damaged = damaged.Replace(from, to, StringComparison.Ordinal);
        }
        _folder.WriteSave(damaged);

        GDMilkContainer data;
        // The capture has to open before GDMilk.Data is read, since that read is what loads and
        // repairs the save.
        using (var log = Log.Capture())
        {
            data = GDMilk.Data;
            var line = Assert.Single(log.Lines, l => l.Text.StartsWith("SaveRepairer>> ", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, line.Level);
            // The space after the field name keeps a longer name with the same beginning from
            // matching.
            Assert.StartsWith("SaveRepairer>> " + row.Field + " ", line.Text);
        }
        // Both sides are compared as objects, so a row's Expected has the type its reader returns:
        // 0d for money, 0 for a level.
        Assert.Equal(row.Expected, row.Read(data));
        // The fields compared include close neighbours of damaged ones, such as the cow world's
        // bucket 3 beside bucket 0.
        Assert.Equal(SoundFields(Parse(SaveSamples.Played)), SoundFields(data)); // nothing else moved

        // Written at once: the file itself now holds the sound value.
        _folder.NewProcess();
        // With the in-memory state dropped, this load reads the file again; a repair made only in
        // memory would be logged a second time here.
        using (var log = Log.Capture())
        {
            Assert.Equal(row.Expected, row.Read(GDMilk.Data));
            Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("SaveRepairer>> ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_save_the_game_wrote_is_neither_repaired_nor_written_again()
    {
        _folder.WriteSave(SaveSamples.Played);
        // Taken before the load, so that a rewrite with identical bytes, which the text comparison
        // cannot see, still shows as a changed time.
        var written = File.GetLastWriteTimeUtc(_folder.SavePath);

        using var log = Log.Capture();
        // The value is not needed; reading the property triggers the load.
        _ = GDMilk.Data;

        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("SaveRepairer>> ", StringComparison.Ordinal));
        Assert.Equal(SaveSamples.Played, File.ReadAllText(_folder.SavePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_folder.SavePath));
        // Writing a repaired save leaves the previous file as the backup, so a missing backup is
        // further evidence that nothing was written.
        Assert.False(File.Exists(_folder.BackupPath));
    }

    /// <summary>
    /// Reads the sample directly from its text, without the save folder or GDMilk.Data, to give the
    /// theory its baseline. A sample that does not read throws here instead of being compared as
    /// null.
    /// </summary>
    private static GDMilkContainer Parse(string text) =>
        Dairyvale.Game.Saving.SaveTransfer.Parse(Encoding.UTF8.GetBytes(text), out _) ?? throw new InvalidOperationException("the sample does not read");

    /// <summary>Fields that no row damages, as one text: a repair must leave them be.</summary>
    private static string SoundFields(GDMilkContainer d) => string.Join("|",
        d.SD._worldCow.LastExitTimeForOfflineBonus, d.SD._worldCow.AdsCounterForLine, d.SD._worldCow.GetAmountOfMilkInBucket(3),
        d.SD._worldLama._stageLevel[0], d.SD._worldLama.LevelOfTower, d.TutorialSafeData._counterIterations, d.WorldUnlockLevel,
        d.StartWorldNumber, d.RvCounter);
}
