using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>The factory that buys milk.</summary>
public class Factory : Component
{
    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }
}
