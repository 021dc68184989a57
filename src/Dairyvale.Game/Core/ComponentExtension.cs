using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Core;

public static class ComponentExtension
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="time"/> seconds of game time, as a routine of <paramref name="component"/> (it stops with the component).</summary>
    public static Routine Invoke(this Component component, Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Invoke(action, time);
    }
}
