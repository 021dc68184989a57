namespace Dairyvale.Game.Economy;

/// <summary>What the player's money buys.</summary>
public enum MoneySink
{
    /// <summary>Levels of a stage, the tower or the factory.</summary>
    Upgrade,

    /// <summary>A further stage.</summary>
    Stage,

    /// <summary>A further world.</summary>
    World,
}
