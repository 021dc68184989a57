using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>The milk tower at the top of the play field.</summary>
public class TowerManager : Component
{
    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }
}
