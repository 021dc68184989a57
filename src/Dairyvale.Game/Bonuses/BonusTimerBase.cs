using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Bonuses;

/// <summary>A visible countdown that a bonus runs for a number of seconds.</summary>
public abstract class BonusTimerBase : Component
{
    public abstract void Run(float duration);

    public abstract void Stop();

    /// <summary>
    /// Picks up a countdown of <paramref name="duration"/> seconds of which <paramref name="remaining"/> are
    /// left, for a view that joins a bonus already under way.
    /// </summary>
    public virtual void Resume(float duration, float remaining) => Run(remaining);
}
