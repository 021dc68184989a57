using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Economy;

/// <summary>
/// The buying mode of the upgrade windows (x1, x5, x10, MAX) and the maths of a bulk purchase: how many
/// levels one purchase buys and what it costs.
/// </summary>
public class UpgradeMultiplier : Component
{
    public enum Multiplier
    {
        X1 = 0,
        X5 = 1,
        X10 = 2,
        MAX = 3,
    }

    /// <summary>MAX buys at most this many levels at once.</summary>
    public const int MaxLevelsPerPurchase = 2000;

    private static readonly int[] LevelsOfFixedModes = [1, 5, 10];

    private IEconomyContext _context = LiveEconomyContext.Instance;

    /// <summary>Where the player's money is read; the running game unless set.</summary>
    public IEconomyContext Context
    {
        get => _context;
        set => _context = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The chosen mode; setting it here raises nothing.</summary>
    public Multiplier CurMultiplier { get; set; } = Multiplier.X1;

    /// <summary>Raised after <see cref="SetMultiplier"/> and <see cref="Init"/>.</summary>
    public event Action? OnMultiplierChanged;

    public void Init() => SetMultiplier(Multiplier.X1);

    public void SetMultiplier(Multiplier multiplier)
    {
        CurMultiplier = multiplier;
        OnMultiplierChanged?.Invoke();
    }

    /// <summary>
    /// The purchase the current mode offers from <paramref name="curLevel"/>: the level it reaches and its
    /// price. <paramref name="getCostOfUpgrade"/> gives the price of a level from the one below; it is asked
    /// again for every level on every call. MAX buys what the player's money pays for, up to 2000 levels,
    /// and always offers at least the next level.
    /// </summary>
    public void CalcUpgradeData(Func<int, double> getCostOfUpgrade, int curLevel, int maxLevel, out int nextLevel, out double costOfUpgrade)
    {
        ArgumentNullException.ThrowIfNull(getCostOfUpgrade);
        CalcUpgradeData(CurMultiplier, Context.Data.SD.CurrentMoney, getCostOfUpgrade, curLevel, maxLevel, out nextLevel, out costOfUpgrade);
    }

    internal static void CalcUpgradeData(Multiplier mode, double money, Func<int, double> getCostOfUpgrade, int curLevel, int maxLevel,
        out int nextLevel, out double costOfUpgrade)
    {
        if (curLevel >= maxLevel)
        {
            nextLevel = curLevel;
            costOfUpgrade = 0;
            return;
        }

        int count = (int)Math.Min(LevelsPerPurchase(mode), (long)maxLevel - curLevel);
        double total = 0;
        for (int i = 1; i <= count; i++)
        {
            double cost = getCostOfUpgrade(curLevel + i);
            if (mode == Multiplier.MAX && total + cost > money)
            {
                if (i == 1) total = cost;
                count = Math.Max(1, i - 1);
                break;
            }
            total += cost;
        }

        nextLevel = curLevel + count;
        costOfUpgrade = total;
    }

    /// <summary>Levels one purchase buys in <paramref name="mode"/>: 1, 5, 10, up to 2000 for MAX, 1 for anything else.</summary>
    public static int LevelsPerPurchase(Multiplier mode) => mode switch
    {
        Multiplier.MAX => MaxLevelsPerPurchase,
        >= Multiplier.X1 and < Multiplier.MAX => LevelsOfFixedModes[(int)mode],
        _ => 1,
    };
}
