using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Core;

/// <summary>Lives for the whole process: saves when the player leaves and checks offline earnings.</summary>
public sealed class SessionManager : Component
{
    private static SessionManager? _instance;
    private bool _firstStarted;

    /// <summary>Raised before the state is saved or the world is switched.</summary>
    public event Action? OnLeaveMap;

    public static SessionManager? Instance
    {
        get
        {
            if (_instance is null && EngineHost.Current?.Scenes.ActiveScene is { } scene)
                _instance = scene.FindComponent<SessionManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance is not null && _instance != this)
        {
            Node.Destroy();
            return;
        }
        _instance = this;
        if (!_firstStarted)
        {
            _firstStarted = true;
            Host.Scenes.KeepAcrossLoads(Node);
        }
    }

    /// <summary>Lets buckets and tower write their milk; when <paramref name="save"/>, stamps the exit time and saves.</summary>
    public void OnAliveMap(bool save)
    {
        OnLeaveMap?.Invoke();
        if (!save) return;
        if (GDMilk.Data.SD.CurWorld is { } world)
            world.LastExitTimeForOfflineBonus = TolloUtils.Time.GetCurrentTimeInSeconds();
        GDMilk.Save();
    }

    public void ResetLeaveMapHandler() => OnLeaveMap = null;

    public void OnGameDirectorInitialized(GameDirector gd) { }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OnAliveMap(true);
    }

    protected override void OnApplicationQuit() => OnAliveMap(true);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    internal static void ResetForTests() => _instance = null;
}
