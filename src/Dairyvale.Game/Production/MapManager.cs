using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>The world map overlay.</summary>
public class MapManager : Component
{
    public bool Initialized { get; private set; }

    public bool IsMapOpen { get; private set; }

    public bool LoadingMessageShown { get; private set; }

    public event Action? OnHideMap;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }

    public void ShowMap() => IsMapOpen = true;

    public void HideMap()
    {
        if (!IsMapOpen) return;
        IsMapOpen = false;
        OnHideMap?.Invoke();
    }

    public void ShowLoadingMessage() => LoadingMessageShown = true;
}
