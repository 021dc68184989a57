using Dairyvale.Engine.Hosting;

namespace Dairyvale.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a place in the tree, an active flag, a placement (see the placement
/// members) and components. A node made with <c>new</c> belongs to no scene until it is given a parent
/// in a scene or added as a scene root; its components wake only then.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _live;
    private bool _destroyRequested;
    private bool _destroyed;
    // Bumped whenever the child or component list changes, so walks that run callbacks notice.
    private int _childrenVersion;
    private int _componentsVersion;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The scene the node is in, or null while it is in none.</summary>
    public Scene? Scene => _scene;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the node has been destroyed (at the end of the frame of <see cref="Destroy"/>).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Active in hierarchy, in a loaded scene and not destroyed: its components run.</summary>
    internal bool IsLive => _live;

    internal bool DestroyRequested => _destroyRequested;

    internal EngineHost? Host => _scene?.Manager.Host;

    /// <summary>The names from the root down, for log lines.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent is not null) n = n._parent;
            return n;
        }
    }

    /// <summary>The animation that keys this node's active flag, if one does.</summary>
    internal IActiveWatcher? ActiveWatcher;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        ActiveWatcher?.ActiveFlagChanged();
        RefreshState();
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (last among its children), or makes it a root of its
    /// scene when null. With <paramref name="worldPositionStays"/> the node keeps its world position,
    /// rotation and scale; otherwise it keeps its local placement.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        if (_destroyed) throw new InvalidOperationException($"node {Name} was destroyed");
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"node {Name} cannot become a child of itself or its descendant");

        var world = worldPositionStays ? CaptureWorldPlacement() : default;
        RemoveFromContainer();
        _parent = parent;
        Scene? scene = _scene;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent._childrenVersion++;
            scene = parent._scene;
        }
        else
        {
            _scene?.RootList.Add(this);
        }
        if (scene != _scene) SetSceneRecursive(scene);
        MarkPlacementDirty();
        if (worldPositionStays) RestoreWorldPlacement(world);
        RefreshState();
    }

    /// <summary>Position among the siblings (among the scene's roots for a root); 0 is drawn first.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings;
            if (siblings is null) return;
            int index = Math.Clamp(value, 0, siblings.Count - 1);
            int current = siblings.IndexOf(this);
            if (current == index) return;
            siblings.RemoveAt(current);
            siblings.Insert(index, this);
            if (_parent is not null) _parent._childrenVersion++;
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Node>? Siblings => _parent?._children ?? _scene?.RootList;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for instance one set up by a scene factory).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_destroyed) throw new InvalidOperationException($"node {Name} was destroyed");
        component.AttachTo(this);
        _components.Add(component);
        _componentsVersion++;
        if (_live) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds this node's components of type T to <paramref name="results"/> (after clearing it).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) results.Add(t);
    }

    /// <summary>The first T on this node or below it, depth first; inactive nodes are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (after clearing it) with every T on this node and below, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectComponents(results, includeInactive);
    }

    /// <summary>The first T on this node or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var found = n.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void CollectComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) results.Add(t);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].CollectComponents(results, includeInactive);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) _componentsVersion++;
    }

    // ---- finding ----

    /// <summary>A descendant by a path of child names, such as "Panel/Button"; null when there is none.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>A direct child by name.</summary>
    public Node? FindChild(ReadOnlySpan<char> name)
    {
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].Name)) return children[i];
        return null;
    }

    /// <summary>This node or the first descendant with the name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = _parent; p is not null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys the node and everything below it at the end of the frame (of the next frame when called
    /// between frames): components get OnDisable and OnDestroy, and the node leaves the tree. A node in no
    /// scene is destroyed at once.
    /// </summary>
    public void Destroy()
    {
        if (_destroyRequested || _destroyed) return;
        _destroyRequested = true;
        if (Host is { } host) host.QueueDestroy(this);
        else DestroyNow();
    }

    /// <summary>Tears the subtree down now.</summary>
    internal void DestroyNow()
    {
        if (_destroyed) return;
        MarkDestroyed();
        RefreshState();
        CallOnDestroy();
        RemoveFromContainer();
        _parent = null;
        SetSceneRecursive(null);
    }

    private void MarkDestroyed()
    {
        _destroyRequested = true;
        _destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    private void CallOnDestroy()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyNow(detach: false);
        for (int i = 0; i < _children.Count; i++) _children[i].CallOnDestroy();
    }

    // ---- state ----

    /// <summary>Recomputes the active state of this subtree and runs the callbacks of what turned on or off.</summary>
    internal void RefreshState()
    {
        bool active = _activeSelf && (_parent is null || _parent._activeInHierarchy);
        bool live = active && !_destroyed && _scene is { IsLoaded: true };
        // What lies below takes its state from this node's: when that stays, so does theirs.
        bool changed = active != _activeInHierarchy || live != _live;
        _activeInHierarchy = active;
        if (live != _live)
        {
            _live = live;
            var components = _components;
            int version = _componentsVersion;
            for (int i = 0; i < components.Count; i++)
            {
                // A callback that switched this node again has already brought the rest up to date.
                if (_live != live) break;
                if (live) components[i].Activate();
                else components[i].Deactivate();
                // A callback changed the list: start over (both calls do nothing a second time).
                if (_componentsVersion != version)
                {
                    version = _componentsVersion;
                    i = -1;
                }
            }
        }
        if (!changed) return;
        var children = _children;
        int childrenVersion = _childrenVersion;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshState();
            if (_childrenVersion != childrenVersion)
            {
                childrenVersion = _childrenVersion;
                i = -1;
            }
        }
    }

    /// <summary>Makes the node a root of <paramref name="scene"/>.</summary>
    internal void MoveToRoot(Scene scene)
    {
        if (_destroyed) throw new InvalidOperationException($"node {Name} was destroyed");
        if (_parent is null && _scene == scene) return;
        RemoveFromContainer();
        _parent = null;
        MarkPlacementDirty();
        scene.RootList.Add(this);
        if (_scene != scene) SetSceneRecursive(scene);
        RefreshState();
    }

    private void RemoveFromContainer()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._childrenVersion++;
        }
        else _scene?.RootList.Remove(this);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public override string ToString() => Path;
}
