using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// Prestige: a fully upgraded stage can go back to level 1 for a permanent prestige value, which doubles
/// its production, raises its prices and adds 20 % to all income of the world. A remotely switched
/// variant; while it is off every prestige value is kept but ignored.
/// </summary>
public class PrestigeSystem : Component
{
    internal const int MaxPrestigeValueOfStage = 9;
    internal const float MultForLineProductionOfStage = 2f;

    private static readonly Logger _log = Log.For("PrestigeSystem>> ");

    /// <summary>Achievement icon k − 1 for prestige value k; set with the scene.</summary>
    internal Sprite?[] _achievementSprites = new Sprite?[MaxPrestigeValueOfStage];

    private IEconomyContext _context = LiveEconomyContext.Instance;

    /// <summary>Where the prestige state is read; the running game unless set.</summary>
    public IEconomyContext Context
    {
        get => _context;
        set => _context = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Highest prestige value of a stage.</summary>
    public int MaxPrestigeValue => MaxPrestigeValueOfStage;

    /// <summary>Production factor per prestige value: 2^p.</summary>
    public float MultForLineProduction => MultForLineProductionOfStage;

    public bool IsPrestigeSystemEnabled => Context.PrestigeEnabled;

    /// <summary>1 + 0.2 × the prestige values of the current world's unlocked stages.</summary>
    public float MultForTotalIncome => CalcMultForTotalIncome(Context.Data.SD.GetWorldSDByID(Context.CurrentWorld));

    /// <summary>The icon of prestige value <paramref name="k"/> (1 … 9); the first icon for anything else.</summary>
    public Sprite? GetAchievementIconSprite(int k)
    {
        if (k >= 1 && k <= _achievementSprites.Length) return _achievementSprites[k - 1];
        _log.Error("#ERROR sdf9jlsd0 : numberOfAchievement == " + k);
        return _achievementSprites.Length > 0 ? _achievementSprites[0] : null;
    }

    /// <summary>Stage <paramref name="n"/> of the current world is at the maximum level and can still be prestiged.</summary>
    public bool CanResetStage(int n)
    {
        if (!IsPrestigeSystemEnabled) return false;
        var world = CurrentWorldRecord;
        var balance = Context.Balance;
        if (world is null || balance is null) return false;
        return world.GetStageLevel(n) == balance.GetLeveStageMax() && world.GetPrestigeValue(n) < MaxPrestigeValueOfStage;
    }

    /// <summary>
    /// The reward of the prestige video: one more prestige value for stage <paramref name="n"/> and back to
    /// level 1. Does nothing at the highest value. Returns whether the stage was reset.
    /// </summary>
    public bool ResetStage(int n)
    {
        var world = CurrentWorldRecord;
        if (world is null || !world.IsStageUnlocked(n)) return false;
        int value = world.GetPrestigeValue(n);
        if (value >= MaxPrestigeValueOfStage) return false;
        world.SetPrestigeValue(n, value + 1);
        world.h_setStageLevel(n, 1);
        return true;
    }

    private WorldStoredDataDairyvale? CurrentWorldRecord => Context.Data.SD.GetWorldSDByID(Context.CurrentWorld);

    /// <summary>The income multiplier of <paramref name="world"/>: stored values of locked stages do not count.</summary>
    internal static float CalcMultForTotalIncome(WorldStoredDataDairyvale? world)
    {
        if (world is null) return 1f;
        int unlocked = world.GetNumberOfLastUnlockedStage();
        int sum = 0;
        foreach (var (n, value) in world._stagePrestigeValues)
            if (n >= 1 && n <= unlocked) sum += value;
        return 1f + 0.2f * sum;
    }
}
