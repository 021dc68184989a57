namespace Dairyvale.Engine.Scenes;

/// <summary>
/// A scene loading in the background. It is built at a frame end and then waits, at a progress of 0.9,
/// until <see cref="AllowActivation"/> is true; it becomes the active scene at the next frame end after that.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>When false the built scene is held back; the old scene stays active.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 while waiting to be built, 0.9 once built (held), 1 when active.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>True when the scene's factory failed; the load never completes and the old scene stays.</summary>
    public bool Failed { get; private set; }

    /// <summary>The scene once built.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoad>? Completed;

    internal bool IsBuilt => Scene is not null;

    internal void SetBuilt(Scene scene)
    {
        Scene = scene;
        Progress = 0.9f;
    }

    internal void SetFailed() => Failed = true;

    internal void SetDone()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
