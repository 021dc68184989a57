using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// What the economy reads from the running game: the save, the current world and its stage counts, the
/// tuning values and the clock. The game uses <see cref="LiveEconomyContext"/>; tools and tests pass their own.
/// </summary>
public interface IEconomyContext
{
    /// <summary>All persisted state.</summary>
    GDMilkContainer Data { get; }

    /// <summary>The world being played.</summary>
    Worlds CurrentWorld { get; }

    /// <summary>Number of stages the current world is built with.</summary>
    int CountAllStages();

    /// <summary>Number of stages the given world is built with (0 when it has none).</summary>
    int CountAllStages(Worlds world);

    /// <summary>Steps of 30 levels per stage, 1 to 4.</summary>
    int UpgradesPerLineStep { get; }

    /// <summary>Divisor of the player-level cost.</summary>
    float XpMultiplier { get; }

    /// <summary>Second world and map switched on.</summary>
    bool WorldSystem { get; }

    /// <summary>The prestige variant is played.</summary>
    bool PrestigeEnabled { get; }

    /// <summary>Wall-clock seconds as the save stores them.</summary>
    long NowSeconds { get; }

    /// <summary>The balance of the running scene, for the components that build on it.</summary>
    Balance? Balance { get; }
}
