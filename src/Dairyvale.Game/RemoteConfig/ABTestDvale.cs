/*
 * Holds the tuning values that game code reads, each filled through a setter registered under its
 * document key. The base class asks initValues for the setters once, before the download, and runs
 * them in order when the download has ended, well or badly. It then runs the setters of the
 * enrolled test's members again, and last calls extraInitialize for the ad identifiers. Until then
 * the properties hold plain .NET defaults (false, 0 or empty), not the built-in values listed in
 * initValues, so readers must wait for the completion callback or IsInitialized.
 */
using System.Text.Json;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.RemoteConfig;

/// <summary>
/// The game's tuning values. Each key of the tuning document has a read-only property of the same name;
/// the engine fills every one of them before it reports that the values are ready.
/// </summary>
public sealed partial class ABTestDvale : ABTest
{
    /// <summary>
    /// Upper bound handed to the "WorldUnlockLevel" setter: a tuned 250 is stored as 200 with a
    /// warning, and -5 as 0.
    /// </summary>
    public const int WorldUnlockLevelMax = 200;

    /// <summary>
    /// Null before Init, and also when the running engine is another subclass. It is set before the
    /// download starts, so a non-null result does not mean that the values are ready.
    /// </summary>
    public static new ABTestDvale? Instance => ABTest.Instance as ABTestDvale;

    /// <summary>
    /// The switches take only a JSON true or false: the text "true" or the number 1 switches this
    /// off, although its built-in value is true.
    /// </summary>
    public bool InterstitialsLevelUp { get; private set; }
    public bool InterstitialsSpeedBoost { get; private set; }
    public bool InterstitialsMilkCrate { get; private set; }
    /// <summary>
    /// Zero passes the setter's range, as it does for the other durations in seconds, so code that
    /// reads them must cope with no wait at all.
    /// </summary>
    public int InterstitialsFrequencyInSeconds { get; private set; }
    public int InterstitialsDelayInSeconds { get; private set; }
    public int InterstitialsUnlockAtLevel { get; private set; }
    public bool BannerEnabled { get; private set; }
    public int LvlReachForDisplay1 { get; private set; }
    public int LvlReachForDisplay2 { get; private set; }
    public int LvlReachForDisplay3 { get; private set; }
    public int RatingPopupDelayInSeconds { get; private set; }
    /// <summary>
    /// Fractions are kept here, so 1.5 means ninety minutes; the range ends at 87,600 hours.
    /// </summary>
    public float RatingPopupFrequencyInHours { get; private set; }
    /// <summary>
    /// Enrolment does not read this property: it draws against the number in the cached document
    /// before the setters run. Changing the value here has no effect on who joins a test.
    /// </summary>
    public int InABTestsFilter { get; private set; }
    /// <summary>
    /// The positive-number rule is checked before the clamp: 0 or -2 gives way to the shipped
    /// value, while 0.0001 is raised to 0.001 and 5000 lowered to 1000.
    /// </summary>
    public float XpMultiplier { get; private set; }
    public bool ForcedRVOnBonus { get; private set; }
    public bool MultiplierGoldenBonusSecondRVOn { get; private set; }
    /// <summary>
    /// No rule guards the sign, so a negative number is clamped to 0 instead of being replaced by
    /// the shipped value.
    /// </summary>
    public float MultiplierGoldenBonusSecondRVValue { get; private set; }
    public bool MilkCrateBonus { get; private set; }
    public int MilkCrateBonusStartDelayInSecond { get; private set; }
    public int MilkCrateBonusFrequencyInSecond { get; private set; }
    public int MilkCrateBonusShowTimeInSecond { get; private set; }
    public bool SpeedBoostBonus { get; private set; }
    public int SpeedBoostBonusStartDelayInSecond { get; private set; }
    public int SpeedBoostBonusFrequencyInSecond { get; private set; }
    public int SpeedBoostBonusShowTimeInSecond { get; private set; }
    public bool WorldSystem { get; private set; }
    public bool FastUpgradeButton { get; private set; }
    public int MapButtonShown { get; private set; }
    /// <summary>
    /// Must lie within 0.01 of a quarter step and is stored without rounding: 0.505 stays 0.505 and
    /// counts as 2 steps, whereas 0.3 is refused. Compare it with a tolerance or use
    /// UpgradesPerLine_step.
    /// </summary>
    public float UpgradesPerLine { get; private set; }
    public bool NagNotification { get; private set; }
    public bool RecalNotification { get; private set; }
    public bool PrestigeSystem { get; private set; }
    public int PrestigeSystemType { get; private set; }

    /// <summary>"WorldUnlockLevel", clamped to 0 … 200.</summary>
    public int h_WorldUnlockLevel { get; private set; }

    /// <summary>The world a new player starts in (a <see cref="Worlds"/> value: 1 cow, 2 llama).</summary>
    public int Start_World { get; private set; }

    /// <summary>
    /// Any whole number in the int range is accepted, so code that branches on it needs a case for
    /// unknown values.
    /// </summary>
    public int PopupType { get; private set; }

    /// <summary>Ad-unit identifier of the iOS interstitial placement (only logged by this game).</summary>
    public string MopubPlacement_fs_ios { get; private set; } = "";

    /// <summary>Ad-unit identifier of the iOS rewarded placement (only logged by this game).</summary>
    public string MopubPlacement_rv_ios { get; private set; } = "";

    /// <summary>Number of 30-level steps per stage.</summary>
    public int UpgradesPerLine_step =>
        MathF.Abs(UpgradesPerLine - 0.25f) < 0.01f ? 1
        : MathF.Abs(UpgradesPerLine - 0.5f) < 0.01f ? 2
        : MathF.Abs(UpgradesPerLine - 0.75f) < 0.01f ? 3
        : 4;

    /// <summary>
    /// The switch wins: with PrestigeSystem off this is false whatever the type says.
    /// </summary>
    public bool PrestigeSystemType1 => PrestigeSystem && PrestigeSystemType == 1;

    /// <summary>
    /// False until the values are applied, since Start_World is then 0. WorldSkinner reads it once
    /// in its Init to swap the first two skins, so the start world must be settled before that.
    /// </summary>
    public bool IsLamaStartWorld => Start_World == (int)Worlds.Lama;

    /// <summary>Overwrites the start world (a player's stored start world outlives later remote values).</summary>
    public void h_setStartWorld(int v) => Start_World = v;

    /// <summary>
    /// The name appears twice per entry: the index finds the value in the cache and in tests, the
    /// argument finds the shipped fallback and labels the log, so both must match. A setter may run
    /// twice, for the default and then for the test, and must simply overwrite. An unusable test
    /// value therefore ends as the shipped value, not the cached default. Removing a key also bars
    /// new players from tests that use it.
    /// </summary>
    protected override OrderedDictionary<string, Action<JsonElement>> initValues() => new()
    {
        ["InterstitialsLevelUp"] = Bool("InterstitialsLevelUp", v => InterstitialsLevelUp = v, true),
        ["InterstitialsSpeedBoost"] = Bool("InterstitialsSpeedBoost", v => InterstitialsSpeedBoost = v, true),
        ["InterstitialsMilkCrate"] = Bool("InterstitialsMilkCrate", v => InterstitialsMilkCrate = v, true),
        ["InterstitialsFrequencyInSeconds"] = Seconds("InterstitialsFrequencyInSeconds", v => InterstitialsFrequencyInSeconds = v, 180),
        ["InterstitialsDelayInSeconds"] = Seconds("InterstitialsDelayInSeconds", v => InterstitialsDelayInSeconds = v, 240),
        ["InterstitialsUnlockAtLevel"] = Level("InterstitialsUnlockAtLevel", v => InterstitialsUnlockAtLevel = v, 4),
        ["BannerEnabled"] = Bool("BannerEnabled", v => BannerEnabled = v, false),
        ["LvlReachForDisplay1"] = Level("LvlReachForDisplay1", v => LvlReachForDisplay1 = v, 6),
        ["LvlReachForDisplay2"] = Level("LvlReachForDisplay2", v => LvlReachForDisplay2 = v, 15),
        ["LvlReachForDisplay3"] = Level("LvlReachForDisplay3", v => LvlReachForDisplay3 = v, 30),
        ["RatingPopupDelayInSeconds"] = Seconds("RatingPopupDelayInSeconds", v => RatingPopupDelayInSeconds = v, 60),
        ["RatingPopupFrequencyInHours"] = Float("RatingPopupFrequencyInHours", v => RatingPopupFrequencyInHours = v, 48f, 0f, MaxHours),
        [NameFilterOfTesters] = Int(NameFilterOfTesters, v => InABTestsFilter = v, 10, 0, 100),
        ["XpMultiplier"] = Float("XpMultiplier", v => XpMultiplier = v, 1f, MinMultiplier, MaxMultiplier,
            valid: v => v > 0, rule: "a positive number"),
        ["ForcedRVOnBonus"] = Bool("ForcedRVOnBonus", v => ForcedRVOnBonus = v, false),
        ["MultiplierGoldenBonusSecondRVOn"] = Bool("MultiplierGoldenBonusSecondRVOn", v => MultiplierGoldenBonusSecondRVOn = v, true),
        ["MultiplierGoldenBonusSecondRVValue"] = Float("MultiplierGoldenBonusSecondRVValue", v => MultiplierGoldenBonusSecondRVValue = v, 3f, 0f, MaxMultiplier),
        ["MilkCrateBonus"] = Bool("MilkCrateBonus", v => MilkCrateBonus = v, true),
        ["MilkCrateBonusStartDelayInSecond"] = Seconds("MilkCrateBonusStartDelayInSecond", v => MilkCrateBonusStartDelayInSecond = v, 90),
        ["MilkCrateBonusFrequencyInSecond"] = Seconds("MilkCrateBonusFrequencyInSecond", v => MilkCrateBonusFrequencyInSecond = v, 240),
        ["MilkCrateBonusShowTimeInSecond"] = Seconds("MilkCrateBonusShowTimeInSecond", v => MilkCrateBonusShowTimeInSecond = v, 20),
        ["SpeedBoostBonus"] = Bool("SpeedBoostBonus", v => SpeedBoostBonus = v, true),
        ["SpeedBoostBonusStartDelayInSecond"] = Seconds("SpeedBoostBonusStartDelayInSecond", v => SpeedBoostBonusStartDelayInSecond = v, 150),
        ["SpeedBoostBonusFrequencyInSecond"] = Seconds("SpeedBoostBonusFrequencyInSecond", v => SpeedBoostBonusFrequencyInSecond = v, 300),
        ["SpeedBoostBonusShowTimeInSecond"] = Seconds("SpeedBoostBonusShowTimeInSecond", v => SpeedBoostBonusShowTimeInSecond = v, 30),
        ["WorldSystem"] = Bool("WorldSystem", v => WorldSystem = v, true),
        ["FastUpgradeButton"] = Bool("FastUpgradeButton", v => FastUpgradeButton = v, true),
        ["MapButtonShown"] = Level("MapButtonShown", v => MapButtonShown = v, 10),
        ["UpgradesPerLine"] = Float("UpgradesPerLine", v => UpgradesPerLine = v, 1f, 0.25f, 1f,
            valid: IsUpgradesPerLineChoice, rule: "one of 0.25, 0.5, 0.75 and 1"),
        ["NagNotification"] = Bool("NagNotification", v => NagNotification = v, true),
        ["RecalNotification"] = Bool("RecalNotification", v => RecalNotification = v, true),
        ["PrestigeSystem"] = Bool("PrestigeSystem", v => PrestigeSystem = v, true),
        ["PrestigeSystemType"] = Int("PrestigeSystemType", v => PrestigeSystemType = v, 1, int.MinValue, int.MaxValue),
        ["WorldUnlockLevel"] = Int("WorldUnlockLevel", v => h_WorldUnlockLevel = v, 45, 0, WorldUnlockLevelMax),
        ["Start_World"] = Int("Start_World", v => Start_World = v, (int)Worlds.Cow, int.MinValue, int.MaxValue,
            valid: v => v is (int)Worlds.Cow or (int)Worlds.Lama, rule: "1 (cow) or 2 (llama)"),
        ["PopupType"] = Int("PopupType", v => PopupType = v, 1, int.MinValue, int.MaxValue),
    };

    /// <summary>
    /// Runs before the completion callback, so subscribers find the identifiers set. The JSON
    /// document is disposed when this returns: copy strings out and keep no JsonElement.
    /// </summary>
    protected override void extraInitialize(JsonElement cacheJson)
    {
        _log.Debug("ExtraInitialize is started.");
        var settings = GameSettings.Current;
        // Start from the settings, so that both identifiers have a value when the section is
        // missing or incomplete.
        string fs = settings.MopubPlacementFsIos;
        string rv = settings.MopubPlacementRvIos;
        try
        {
            // The identifiers are taken as a pair: if either is missing or not a string, neither
            // is read. The kind check also keeps out JSON null, for which GetString would return
            // null.
            if (TuningDocument.TryGetMember(cacheJson, "custom_ads_units", out var units)
                && TuningDocument.TryGetMember(units, "ios_fs", out var fsValue)
                && TuningDocument.TryGetMember(units, "ios_rv", out var rvValue)
                && fsValue.ValueKind == JsonValueKind.String && rvValue.ValueKind == JsonValueKind.String)
            {
                fs = fsValue.GetString()!;
                rv = rvValue.GetString()!;
            }
        }
        catch (InvalidOperationException)
        {
            // Unreadable section: the built-in identifiers stay.
        }
        MopubPlacement_fs_ios = fs;
        MopubPlacement_rv_ios = rv;
        _log.Debug("MopubPlacement_fs_ios = " + MopubPlacement_fs_ios);
        _log.Debug("MopubPlacement_rv_ios = " + MopubPlacement_rv_ios);
    }

    /// <summary>
    /// Receives the number before it is clamped, so 1.005 passes and is then stored as 1. The
    /// tolerance must stay equal to the one in UpgradesPerLine_step, where a value that matches no
    /// quarter counts as 4 steps.
    /// </summary>
    private static bool IsUpgradesPerLineChoice(float v) =>
        MathF.Abs(v - 0.25f) < 0.01f || MathF.Abs(v - 0.5f) < 0.01f
        || MathF.Abs(v - 0.75f) < 0.01f || MathF.Abs(v - 1f) < 0.01f;
}
