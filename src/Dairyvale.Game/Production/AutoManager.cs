using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>The trucks that carry milk from the tower to the factory.</summary>
public class AutoManager : Component
{
    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }
}
