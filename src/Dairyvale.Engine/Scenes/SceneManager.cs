using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Scenes;

/// <summary>
/// The scenes of a host: registered factories, the active scene and the scene of nodes kept across loads.
/// Loading a scene destroys every node of the old active scene; kept nodes live on.
/// </summary>
public sealed class SceneManager
{
    public const int KeptSceneIndex = -1;

    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registered = [];
    private readonly List<SceneLoad> _background = [];
    private int? _pendingLoad;

    internal SceneManager(EngineHost host)
    {
        Host = host;
        KeptScene = new Scene(this, KeptSceneIndex, "KeepAcrossLoads") { IsLoaded = true };
    }

    public EngineHost Host { get; }

    /// <summary>The scene loaded last; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Where nodes passed to <see cref="KeepAcrossLoads"/> live.</summary>
    public Scene KeptScene { get; }

    /// <summary>Raised after a scene has become active and its nodes have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>True while a background load waits to be built or activated.</summary>
    public bool IsLoadingInBackground => _background.Count > 0;

    public void Register(int index, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "scene indexes start at 0");
        _registered[index] = (name, build);
    }

    public bool IsRegistered(int index) => _registered.ContainsKey(index);

    /// <summary>The index registered under <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, entry) in _registered)
            if (entry.Name == name) return index;
        return -1;
    }

    /// <summary>Loads a scene: at the end of the current frame, or at once when called between frames.</summary>
    public void Load(int index)
    {
        CheckRegistered(index);
        if (Host.InFrame) _pendingLoad = index;
        else LoadNow(index);
    }

    public void Load(string name) => Load(ResolveName(name));

    /// <summary>Builds a scene at the next frame end and activates it at a frame end once allowed.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        CheckRegistered(index);
        var load = new SceneLoad(index, _registered[index].Name);
        _background.Add(load);
        return load;
    }

    public SceneLoad LoadInBackground(string name) => LoadInBackground(ResolveName(name));

    /// <summary>Moves <paramref name="root"/> (made a root if it has a parent) to the kept scene: later loads leave it alone.</summary>
    public void KeepAcrossLoads(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed || root.DestroyRequested) return;
        if (root.Parent is not null)
            Log.Warning($"SceneManager: {root.Path} is not a root; it is moved to the top to be kept across loads");
        root.MoveToRoot(KeptScene);
    }

    /// <summary>The first T in the active scene, else among the kept nodes.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        ActiveScene?.FindComponent<T>(includeInactive) ?? KeptScene.FindComponent<T>(includeInactive);

    /// <summary>Runs pending loads; called by the host at the end of a frame.</summary>
    internal void ProcessFrameEnd()
    {
        if (_pendingLoad is null && _background.Count == 0) return;
        if (_pendingLoad is int index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }

        for (int i = 0; i < _background.Count; i++)
        {
            var load = _background[i];
            if (load.IsBuilt) continue;
            var scene = Build(load.Index);
            if (scene is null) load.SetFailed();
            else load.SetBuilt(scene);
        }

        // Loads activate in the order they were asked for; a held one holds back the ones after it.
        while (_background.Count > 0)
        {
            var head = _background[0];
            if (head.Failed)
            {
                _background.RemoveAt(0);
                continue;
            }
            if (!head.AllowActivation) break;
            _background.RemoveAt(0);
            Activate(head.Scene!);
            head.SetDone();
        }
    }

    private void LoadNow(int index)
    {
        var scene = Build(index);
        if (scene is not null) Activate(scene);
    }

    private Scene? Build(int index)
    {
        var (name, build) = _registered[index];
        var scene = new Scene(this, index, name);
        try
        {
            build(scene);
            return scene;
        }
        catch (Exception e)
        {
            Log.Error($"SceneManager: building scene {name} failed; the current scene stays: {e}");
            return null;
        }
    }

    private void Activate(Scene scene)
    {
        if (ActiveScene is { } old) Unload(old);
        ActiveScene = scene;
        scene.IsLoaded = true;
        // A root may leave during its wake-up (kept across loads), so walk a copy.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            if (root.Scene == scene) root.RefreshState();
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Error($"SceneManager: a SceneLoaded handler failed: {e}"); }
    }

    private static void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        // Teardown callbacks may add nodes to the old scene; those go too.
        for (int guard = 0; scene.RootList.Count > 0 && guard < 100; guard++)
        {
            var roots = scene.RootList.ToArray();
            foreach (var root in roots) root.DestroyNow();
        }
    }

    private void CheckRegistered(int index)
    {
        if (!_registered.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, "no scene is registered under this index");
    }

    private int ResolveName(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene is registered as {name}", nameof(name));
        return index;
    }
}
