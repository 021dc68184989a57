using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui;

/// <summary>The top panel: money, player level and the level-up button.</summary>
public class TopPanelManager : Component
{
    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }
}
