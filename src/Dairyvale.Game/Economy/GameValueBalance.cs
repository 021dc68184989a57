using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Economy;

/// <summary>Turns levels into the times and capacities of the animated production objects.</summary>
public class GameValueBalance : Component
{
}
