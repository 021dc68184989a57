using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>Applies the current world's skin to the play field.</summary>
public class WorldSkinner : Component
{
    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }
}
