using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Bonuses;

/// <summary>A bonus of the registry, known by its id.</summary>
public class BonusBase : Component
{
    internal BonusID _bonusID;

    public BonusID BonusID => _bonusID;

    /// <summary>Called once by the bonus system when it starts.</summary>
    public virtual void Init() { }
}
