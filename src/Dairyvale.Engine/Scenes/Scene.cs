using Dairyvale.Engine.Hosting;

namespace Dairyvale.Engine.Scenes;

/// <summary>A scene: its root nodes, built by the factory it was registered with.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootList = [];

    internal Scene(SceneManager manager, int index, string name)
    {
        Manager = manager;
        Index = index;
        Name = name;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>True while the scene is the active scene (or the scene of kept nodes); its nodes run.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => RootList;

    public int RootCount => RootList.Count;

    public Node GetRoot(int index) => RootList[index];

    public EngineHost Host => Manager.Host;

    internal SceneManager Manager { get; }

    /// <summary>Makes <paramref name="node"/> a root of this scene (leaving its old parent or scene).</summary>
    public void AddRoot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.MoveToRoot(this);
    }

    /// <summary>
    /// A node by name: with a '/' a path from a root ("Canvas/Panel"), otherwise the first node of that name
    /// anywhere in the scene, depth first, active or not.
    /// </summary>
    public Node? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var roots = RootList;
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name.AsSpan(0, slash);
            string rest = name[(slash + 1)..];
            for (int i = 0; i < roots.Count; i++)
            {
                if (!rootName.SequenceEqual(roots[i].Name)) continue;
                var found = roots[i].Find(rest);
                if (found is not null) return found;
            }
            return null;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T in the scene, depth first; on inactive nodes only when asked for.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var roots = RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (after clearing it) with every T in the scene, depth first.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var roots = RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectComponents(results, includeInactive);
    }

    public override string ToString() => $"{Name} ({Index})";
}
