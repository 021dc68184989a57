using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Bench.Economy;

/// <summary>A late-game state without a scene: 30 cow stages, four steps, the anchor at line 9.</summary>
internal sealed class BenchEconomyContext : IEconomyContext
{
    public GDMilkContainer Data { get; } = new();
    public Worlds CurrentWorld => Worlds.Cow;
    public int UpgradesPerLineStep => 4;
    public float XpMultiplier => 1f;
    public bool WorldSystem => true;
    public bool PrestigeEnabled { get; init; }
    public long NowSeconds => 63_900_000_000;
    public Balance? Balance { get; set; }

    public int CountAllStages() => 30;

    public int CountAllStages(Worlds world) => world is Worlds.Cow or Worlds.Lama ? 30 : 0;
}
