namespace Dairyvale.Game.Economy;

/// <summary>What an upgrade raises.</summary>
public enum TypeOUpgrade
{
    Stage = 0,
    Tower = 1,
    Factory = 2,
}
