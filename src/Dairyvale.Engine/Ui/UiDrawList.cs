using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// The graphics of the scenes in drawing order, read from the tree in one walk: the active scene's roots,
/// then the kept nodes, each node before its children, siblings in order; subtrees of sorting layers are
/// drawn after the rest by their order. Skips inactive nodes, disabled components and disabled layers.
/// The renderer draws it front to back; hit tests read it back to front. Buffers are reused: building a
/// list of the same tree again allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<Bucket> _buckets = [];
    private readonly List<Rect> _clips = [];
    private UiDrawItem[] _items = new UiDrawItem[256];
    private int _count;
    private int _bucketsUsed;

    /// <summary>The screen's root, or null when the scenes have none (the default screen).</summary>
    public UiRoot? Root { get; private set; }

    /// <summary>World space to canvas units (lower left origin, y up).</summary>
    public Matrix3x2 WorldToCanvas { get; private set; } = UiRoot.WorldToCanvasMatrix(null);

    public Matrix3x2 CanvasToWorld { get; private set; } = UiRoot.CanvasToWorldMatrix(null);

    public int Count => _count;

    public ReadOnlySpan<UiDrawItem> Items => new(_items, 0, _count);

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>A clip rectangle in canvas units.</summary>
    public Rect GetClip(int index) => _clips[index];

    public int ClipCount => _clips.Count;

    /// <summary>Reads the active scene and the kept nodes of <paramref name="scenes"/>.</summary>
    public void Build(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Begin(FindRoot(scenes));
        if (scenes.ActiveScene is { } active) WalkRoots(active.Roots);
        WalkRoots(scenes.KeptScene.Roots);
        Finish();
    }

    /// <summary>Reads the trees under <paramref name="roots"/> (for tools and tests).</summary>
    public void Build(IReadOnlyList<Node> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        Begin(FirstRoot(roots));
        WalkRoots(roots);
        Finish();
    }

    /// <summary>The first active, enabled <see cref="UiRoot"/> on a root of the active scene, else of the kept nodes.</summary>
    public static UiRoot? FindRoot(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return (scenes.ActiveScene is { } active ? FirstRoot(active.Roots) : null) ?? FirstRoot(scenes.KeptScene.Roots);
    }

    /// <summary>
    /// Index of the topmost item hit at <paramref name="canvasPoint"/>: a raycast target inside its clip whose
    /// node's rectangle contains the point; -1 when nothing is hit.
    /// </summary>
    public int Raycast(Vector2 canvasPoint)
    {
        var world = Vector2.Transform(canvasPoint, CanvasToWorld);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (!item.Raycastable) continue;
            if (item.ClipIndex >= 0 && !_clips[item.ClipIndex].Contains(canvasPoint)) continue;
            if (item.Graphic.Node.ContainsWorldPoint(world)) return i;
        }
        return -1;
    }

    private static UiRoot? FirstRoot(IReadOnlyList<Node> roots)
    {
        for (int i = 0; i < roots.Count; i++)
            if (RootOf(roots[i]) is { } r) return r;
        return null;
    }

    private static UiRoot? RootOf(Node node)
    {
        if (!node.ActiveSelf) return null;
        var root = node.GetComponent<UiRoot>();
        return root is { Enabled: true } ? root : null;
    }

    private void Begin(UiRoot? root)
    {
        Root = root;
        var rootNode = root?.Node;
        CanvasToWorld = UiRoot.CanvasToWorldMatrix(rootNode);
        WorldToCanvas = UiRoot.Inverse(CanvasToWorld);
        _count = 0;
        _clips.Clear();
        for (int i = 0; i < _bucketsUsed; i++) _buckets[i].Items.Clear();
        _bucketsUsed = 0;
        NewBucket(0);
    }

    private void WalkRoots(IReadOnlyList<Node> roots)
    {
        var state = new WalkState(1f, true, null, -1, 0);
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], state);
    }

    private void Walk(Node node, WalkState state)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.Components;
        Graphic? single = null;
        int graphics = 0;

        // Layers, groups and clips first: they apply to the node's own graphic too.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                if (c is Layer) return;
                continue;
            }
            switch (c)
            {
                case Layer layer:
                    if (layer.OverrideSorting) state.Bucket = NewBucket(layer.SortingOrder);
                    break;
                case CanvasGroup group:
                    if (group.IgnoreParentGroups)
                    {
                        state.Alpha = group.Alpha;
                        state.Blocks = group.BlocksRaycasts;
                        state.NonInteractableRoot = group.Interactable ? null : node;
                    }
                    else
                    {
                        state.Alpha *= group.Alpha;
                        state.Blocks &= group.BlocksRaycasts;
                        if (!group.Interactable && state.NonInteractableRoot is null) state.NonInteractableRoot = node;
                    }
                    break;
                case RectClip:
                    state.Clip = AddClip(node, state.Clip);
                    break;
                case Graphic g:
                    single ??= g;
                    graphics++;
                    break;
            }
        }

        if (graphics > 0)
        {
            var items = _buckets[state.Bucket].Items;
            if (graphics == 1) items.Add(MakeItem(single!, state));
            else
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Graphic { Enabled: true } g) items.Add(MakeItem(g, state));
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], state);
    }

    private static UiDrawItem MakeItem(Graphic g, in WalkState state) =>
        new(g, state.Alpha, state.Clip, g.RaycastTarget && state.Blocks, state.NonInteractableRoot);

    private int AddClip(Node node, int parentClip)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetWorldCorners(corners);
        var m = WorldToCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (parentClip >= 0)
        {
            var parent = _clips[parentClip];
            min = Vector2.Max(min, parent.Min);
            max = Vector2.Min(max, parent.Max);
            max = Vector2.Max(max, min);
        }
        _clips.Add(Rect.MinMax(min.X, min.Y, max.X, max.Y));
        return _clips.Count - 1;
    }

    private int NewBucket(int order)
    {
        if (_bucketsUsed == _buckets.Count) _buckets.Add(new Bucket());
        var bucket = _buckets[_bucketsUsed];
        bucket.Order = order;
        return _bucketsUsed++;
    }

    private void Finish()
    {
        int total = 0;
        for (int i = 0; i < _bucketsUsed; i++) total += _buckets[i].Items.Count;
        if (_items.Length < total) _items = new UiDrawItem[Math.Max(total, _items.Length * 2)];

        // Stable order of the buckets by sorting order (insertion sort: there are few).
        Span<int> order = _bucketsUsed <= 64 ? stackalloc int[_bucketsUsed] : new int[_bucketsUsed];
        for (int i = 0; i < _bucketsUsed; i++)
        {
            int j = i;
            while (j > 0 && _buckets[order[j - 1]].Order > _buckets[i].Order)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = i;
        }
        _count = 0;
        for (int b = 0; b < _bucketsUsed; b++)
        {
            var items = _buckets[order[b]].Items;
            for (int i = 0; i < items.Count; i++) _items[_count++] = items[i];
        }
    }

    private struct WalkState(float alpha, bool blocks, Node? nonInteractableRoot, int clip, int bucket)
    {
        public float Alpha = alpha;
        public bool Blocks = blocks;
        public Node? NonInteractableRoot = nonInteractableRoot;
        public int Clip = clip;
        public int Bucket = bucket;
    }

    private sealed class Bucket
    {
        public readonly List<UiDrawItem> Items = [];
        public int Order;
    }
}
