using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Economy;

/// <summary>Prestige resets of fully upgraded stages.</summary>
public class PrestigeSystem : Component
{
}
