using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>Everything the game keeps between runs, saved as "GDDairyvale" in the data folder.</summary>
public sealed class GDMilkContainer : GameDataContainer
{
    public const string SaveFileName = "GDDairyvale";

    private static readonly Dairyvale.Engine.Platform.Logger _log = Dairyvale.Engine.Platform.Log.For("GDMilk>> ");

    /// <summary>The game progress.</summary>
    [JsonInclude, JsonPropertyOrder(1)] public StoredDataDairyvale SD = new();

    /// <summary>The flat record of the oldest layout; see <see cref="ConvertLegacyData"/>.</summary>
    [JsonInclude, JsonPropertyOrder(2)] public DataMilk DataMilk = new();

    [JsonInclude, JsonPropertyOrder(3)] public StoredDataRatingPopupInfo StoredDataRatingPopupInfo = new();

    [JsonInclude, JsonPropertyOrder(4)] public TutorialSafeData TutorialSafeData = new();

    /// <summary>Vibration feedback switched on by the player.</summary>
    [JsonInclude, JsonPropertyOrder(5)] public bool Feedback;

    /// <summary>Player level around which the second world opens; −1 until the first start copies the tuning value in.</summary>
    [JsonInclude, JsonPropertyOrder(6)] public int WorldUnlockLevel = -1;

    /// <summary>A recorded exit when non-zero (read by the offline earnings; nothing writes it).</summary>
    [JsonInclude, JsonPropertyOrder(7)] public long LastExitTime;

    /// <summary>The map button has been used once.</summary>
    [JsonInclude, JsonPropertyOrder(8)] public bool ClickedOnMapButton;

    [JsonInclude, JsonPropertyOrder(9)] public long TenjinEvents_firstGameTime_totalSeconds;

    [JsonInclude, JsonPropertyOrder(10)] public int TenjinEvents_counterRewardedAds;

    [JsonInclude, JsonPropertyOrder(11)] public long NM_firstGameTime_totalSeconds;

    /// <summary>Rewarded ads watched, for the 48- and 72-hour events.</summary>
    [JsonInclude, JsonPropertyOrder(12)] public int RvCounter;

    [JsonInclude, JsonPropertyOrder(13)] public bool Rv48EventSentFlag;

    [JsonInclude, JsonPropertyOrder(14)] public bool Rv72EventSentFlag;

    /// <summary>World in which a new player starts; −1 until the first start fixes it.</summary>
    [JsonInclude, JsonPropertyOrder(15)] public int StartWorldNumber = -1;

    public override string FileName => SaveFileName;

    public override bool UseEncryption => false;

    protected internal override void OnLoaded(string path, bool fromFile)
    {
        if (fromFile) _log.Info($"save loaded from {path} (player level {SD._gameLevel})");
        else _log.Info($"no save at {path}: a new game");
    }

    internal override int RepairLoaded() => SaveRepairer.Repair(this);

    /// <summary>
    /// Moves the progress of a save of the flat layout into the cow world. Does nothing for a record that
    /// holds no progress or has been converted already (level −1).
    /// </summary>
    public void ConvertLegacyData()
    {
        var legacy = DataMilk;
        if (legacy.GameLevel <= 0) return;

        var world = SD._worldCow;
        SD.CurrentMoney = legacy.CurrentMoney;
        SD.GameLevel = legacy.GameLevel;
        world.LevelOfFactory = legacy.LevelOfFactory;
        world.LevelOfTower = legacy.LevelOfTower;
        SD.MoneyForGamelevel = legacy.MoneyForGamelevel;

        int stages = legacy.GetNumberOfLastUnlockedStage();
        for (int n = 1; n <= stages; n++)
        {
            if (n > 1) world.UnlockNextStage();
            world.h_setStageLevel(n, legacy.GetStageLevel(n));
        }

        DataMilk = new DataMilk { _gameLevel = -1 };
    }
}
