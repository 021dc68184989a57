using System.Globalization;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Core;

/// <summary>
/// Brings the values of a loaded save that no game can produce (an edited or damaged file) to the nearest
/// value a game can have: money that is not a number or below zero, levels below their first or above any
/// level the economy reaches under any tuning, a world without a stage, prestige outside 0 … 9, an active
/// world that is not open, milk that is not a number. One warning per field repaired. The limits are those
/// of every tuning, so a value that the current tuning alone would refuse is left to the game's own clamps.
/// </summary>
internal static class SaveRepairer
{
    /// <summary>Five player levels per line, over every line the economy counts.</summary>
    internal const int MaxGameLevel = 5 * Balance.MaxLineNumber;

    /// <summary>30 levels per step, at most 4 steps.</summary>
    internal const int MaxStageLevel = 30 * 4;

    /// <summary>Groups of 25 tower levels for every line, the three of prestige and the steps after the first, and a half group.</summary>
    internal const int MaxTowerLevel = 25 * (Balance.NumberOfLinesPerWorld + 3 + 3) + 12;

    /// <summary>The same groups of 15 factory levels, and the tower's half group.</summary>
    internal const int MaxFactoryLevel = 15 * (Balance.NumberOfLinesPerWorld + 3 + 3) + 12;

    internal const int MaxPrestige = PrestigeSystem.MaxPrestigeValueOfStage;

    private static readonly Logger _log = Log.For("SaveRepairer>> ");

    /// <summary>Repairs <paramref name="data"/> in place; returns how many fields were repaired.</summary>
    internal static int Repair(GDMilkContainer data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int repaired = 0;
        var sd = data.SD;
        repaired += Money(ref sd._currentMoney, "SD._currentMoney");
        repaired += Money(ref sd._moneyForGameLevel, "SD._moneyForGameLevel");
        repaired += Level(ref sd._gameLevel, 0, MaxGameLevel, "SD._gameLevel");
        repaired += World(sd._worldCow, "SD._worldCow");
        repaired += World(sd._worldLama, "SD._worldLama");
        repaired += ActiveWorld(sd);

        // A legacy record that is still to be converted brings its values into the game.
        var legacy = data.DataMilk;
        if (legacy._gameLevel > 0)
        {
            repaired += Money(ref legacy._currentMoney, "DataMilk._serialized_currentMoney");
            repaired += Money(ref legacy._moneyForGameLevel, "DataMilk._serialized_moneyForGameLevel");
            repaired += Level(ref legacy._gameLevel, 1, MaxGameLevel, "DataMilk._gameLevel");
            repaired += Levels(legacy, "DataMilk");
        }
        return repaired;
    }

    private static int World(WorldStoredDataDairyvale world, string name)
    {
        int repaired = Levels(world, name);
        repaired += Prestige(world._stagePrestigeValues, name + "._stagePrestigeValues");
        repaired += Milk(world._amountOfMilkInBuckets, name + "._amountOfMilkInBuckets");
        repaired += Milk(ref world.AmountOfMilkInTower, name + ".AmountOfMilkInTower");
        return repaired;
    }

    private static int Levels(StageProgressRecord record, string name)
    {
        int repaired = Level(ref record._levelOfFactory, 1, MaxFactoryLevel, name + "._levelOfFactory");
        repaired += Level(ref record._levelOfTower, 1, MaxTowerLevel, name + "._levelOfTower");

        var stages = record._stageLevel;
        if (stages.Count == 0)
        {
            // No stage could ever produce; the first one always stands unlocked.
            stages.Add(1);
            _log.Warning($"{name}._stageLevel was empty; stage 1 is unlocked at level 1");
            return repaired + 1;
        }
        int outside = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            int level = stages[i].Clamp(1, MaxStageLevel);
            if (level == stages[i]) continue;
            stages[i] = level;
            outside++;
        }
        if (outside == 0) return repaired;
        _log.Warning($"{name}._stageLevel held {Count(outside, "level")} outside 1 … {MaxStageLevel}; brought to the nearest");
        return repaired + 1;
    }

    private static int ActiveWorld(StoredDataDairyvale sd)
    {
        var world = sd.LastActiveWorld;
        string? problem = world switch
        {
            Worlds.Cow => null,
            Worlds.Lama when sd._worldLama.WorldOpened => null,
            Worlds.Lama => "a world that is not open",
            _ => "no world",
        };
        if (problem is null) return 0;
        sd.LastActiveWorld = Worlds.Cow;
        _log.Warning($"SD.LastActiveWorld was {(int)world}, {problem}; set to {(int)Worlds.Cow} (the cow world)");
        return 1;
    }

    private static int Money(ref double amount, string name)
    {
        double sound = amount switch
        {
            double.PositiveInfinity => double.MaxValue,
            > 0 => amount,
            _ => 0, // NaN and negative amounts
        };
        if (sound.Equals(amount)) return 0;
        _log.Warning($"{name} was {Text(amount)}; set to {Text(sound)}");
        amount = sound;
        return 1;
    }

    private static int Milk(ref double amount, string name)
    {
        if (double.IsFinite(amount) && amount >= 0) return 0;
        _log.Warning($"{name} was {Text(amount)}; set to 0");
        amount = 0;
        return 1;
    }

    private static int Milk(List<double> amounts, string name)
    {
        int outside = 0;
        for (int i = 0; i < amounts.Count; i++)
        {
            if (double.IsFinite(amounts[i]) && amounts[i] >= 0) continue;
            amounts[i] = 0;
            outside++;
        }
        if (outside == 0) return 0;
        _log.Warning($"{name} held {Count(outside, "amount")} that no bucket can hold; set to 0");
        return 1;
    }

    private static int Level(ref int level, int min, int max, string name)
    {
        int sound = level.Clamp(min, max);
        if (sound == level) return 0;
        _log.Warning($"{name} was {level}, outside {min} … {max}; set to {sound}");
        level = sound;
        return 1;
    }

    private static int Prestige(SerializableDictionaryIntInt values, string name)
    {
        List<int>? outside = null;
        foreach (var (stage, value) in values)
            if (value != value.Clamp(0, MaxPrestige)) (outside ??= []).Add(stage);
        if (outside is null) return 0;
        foreach (int stage in outside) values[stage] = values[stage].Clamp(0, MaxPrestige);
        _log.Warning($"{name} held {Count(outside.Count, "value")} outside 0 … {MaxPrestige}; brought to the nearest");
        return 1;
    }

    private static string Count(int n, string noun) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + noun + (n == 1 ? "" : "s");

    private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
