using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Bonuses;

/// <summary>The registry of bonuses: finds them by id or type, starts them and their offer cycles.</summary>
public abstract class BonusSystemBase : Component
{
    private static readonly Logger _log = Log.For("BonusSystem>> ");

    internal BonusBase[] _bonuses = [];
    private readonly Dictionary<BonusID, BonusBase> _dicBonuses = [];

    public bool Initialized { get; private set; }

    /// <summary>Registers every bonus, initialises them, starts the cycles, then the system's own start.</summary>
    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        foreach (var bonus in _bonuses)
        {
            if (bonus is CyclicBonus cyclic) cyclic._bonusSystem ??= this;
            _dicBonuses[bonus.BonusID] = bonus; // a later bonus of the same id replaces an earlier one
        }
        foreach (var bonus in _bonuses) bonus.Init();
        foreach (var bonus in _bonuses)
            if (bonus is CyclicBonus cyclic) cyclic.StartCycle();
        _initExt();
    }

    /// <summary>The bonus registered under <paramref name="id"/>; logged and null when none is.</summary>
    public BonusBase? getBonus(BonusID id)
    {
        if (_dicBonuses.TryGetValue(id, out var bonus)) return bonus;
        _log.Error($"no bonus is registered as {id}");
        return null;
    }

    public T? getBonus<T>(BonusID id) where T : BonusBase => getBonus(id) as T;

    /// <summary>The first bonus of the configuration that is a <typeparamref name="T"/>.</summary>
    public T? GetBonus<T>() where T : BonusBase
    {
        foreach (var bonus in _bonuses)
            if (bonus is T match) return match;
        return null;
    }

    public List<BonusBase> getBonuses() => [.. _bonuses];

    /// <summary>False while another cyclic bonus of the same slot shows.</summary>
    public bool IsFieldFree(CyclicBonus b)
    {
        ArgumentNullException.ThrowIfNull(b);
        foreach (var bonus in _bonuses)
            if (bonus is CyclicBonus other && other != b && other.Field == b.Field && other.IsBonusShowing)
                return false;
        return true;
    }

    protected abstract void _initExt();
}
