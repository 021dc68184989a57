using Dairyvale.Game.Core;

namespace Dairyvale.Game.Autoplay;

/// <summary>One thing the scripted player could buy now, and its price.</summary>
public readonly record struct Purchase(PurchaseKind Kind, int Stage, double Cost)
{
    /// <summary>The level this purchase raises, as stored now (the number of stages for a new stage).</summary>
    public int Level(WorldStoredDataDairyvale world) => Kind switch
    {
        PurchaseKind.Stage => world.GetStageLevel(Stage),
        PurchaseKind.Tower => world.LevelOfTower,
        PurchaseKind.Factory => world.LevelOfFactory,
        _ => world.GetNumberOfLastUnlockedStage(),
    };
}
