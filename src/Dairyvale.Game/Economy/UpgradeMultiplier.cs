using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Economy;

/// <summary>The bulk-purchase multiplier (x1, x5, x10, MAX).</summary>
public class UpgradeMultiplier : Component
{
}
