using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>The player's progress at one moment of a run: shared amounts and each world's unlocked stages (0 while a world is closed).</summary>
public readonly record struct BalanceSample(
    double GameSeconds, Worlds World, double Money, double Experience, int Level, int CowStages, int LamaStages)
{
    public int UnlockedStages(Worlds world) => world == Worlds.Lama ? LamaStages : world == Worlds.Cow ? CowStages : 0;
}
