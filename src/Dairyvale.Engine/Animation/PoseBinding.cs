using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// The targets of a set of clips below one node, resolved once: every distinct (node, property)
/// becomes a channel, and every track of every clip knows its channel. Placement channels (and the
/// opacity of canvas groups) may be written late (see <see cref="DeferredPlacement"/>): the owner notes
/// its pose and the binding writes it through <see cref="IPoseWriter"/> when one of its nodes is read;
/// colours and the active flag are always written at once.
/// </summary>
internal sealed class PoseBinding : DeferredPlacement, IActiveWatcher
{
    private static readonly Logger BindLog = Log.For("Animation>> ");

    private readonly IPoseWriter? _writer;
    private readonly Node[] _placed;
    private bool _retired;
    private readonly bool[] _coversDeferred;
    // Per clip: its other tracks only hold active flags, each at one value for the whole clip.
    private readonly bool[] _othersConstant;
    // The clip whose constant flags were written last and have stood since (-1: none): writing them again changes nothing.
    private int _othersStanding = -1;
    // Another animation keys one of the same flags: the flags are written every time.
    private bool _flagsShared;

    private PoseBinding(AnimationChannel[] channels, TrackBinding[][] tracks, IPoseWriter? writer)
    {
        Channels = channels;
        Tracks = tracks;
        _writer = writer;
        Placement = new TrackBinding[tracks.Length][];
        Others = new TrackBinding[tracks.Length][];
        for (int c = 0; c < tracks.Length; c++)
        {
            Placement[c] = [.. tracks[c].Where(b => channels[b.Channel].IsDeferrable)];
            Others[c] = [.. tracks[c].Where(b => !channels[b.Channel].IsDeferrable)];
        }
        _placed = [.. channels.Where(ch => ch.IsDeferrable).Select(ch => ch.Node).Distinct()];
        int deferrable = channels.Count(ch => ch.IsDeferrable);
        _coversDeferred = [.. Placement.Select(tracks => tracks.Select(b => b.Channel).Distinct().Count() == deferrable)];
        Defers = writer is not null;
        _othersConstant = [.. Others.Select(static tracks => tracks.All(static b => b.Track.Property == AnimatedProperty.Active && IsConstant(b.Track)))];
        foreach (var channel in channels)
        {
            if (channel.Property != AnimatedProperty.Active) continue;
            if (channel.Node.ActiveWatcher is PoseBinding other && other != this && !other._retired)
            {
                other._flagsShared = true;
                other._othersStanding = -1;
                _flagsShared = true;
            }
            else channel.Node.ActiveWatcher = this;
        }
        // One animation per node may write late: where two place the same node, both write at once, in their order.
        foreach (var node in _placed)
        {
            if (node.DeferredPose is PoseBinding other && other != this && !other._retired)
            {
                other.Flush();
                other.Defers = false;
                Defers = false;
            }
            else
            {
                node.DeferredPose?.Flush(); // what else waits to write the node is written before this takes its place
                node.DeferredPose = this;
            }
        }
    }

    public AnimationChannel[] Channels { get; }

    /// <summary>Per clip (in the order given to <see cref="Bind"/>): its resolved tracks in order, each with its channel.</summary>
    public TrackBinding[][] Tracks { get; }

    /// <summary>Per clip: the tracks of <see cref="Tracks"/> that may be written late (placement, group opacity), in order.</summary>
    public TrackBinding[][] Placement { get; }

    /// <summary>Per clip: the other tracks (colours, the active flag), in order.</summary>
    public TrackBinding[][] Others { get; }

    /// <summary>Placement may wait to be written; false when another animation places one of the same nodes.</summary>
    public bool Defers { get; private set; }

    /// <summary>Clip <paramref name="slot"/> writes every channel that may wait: its pose replaces all of a waiting one.</summary>
    public bool CoversDeferred(int slot) => _coversDeferred[slot];

    /// <summary>The tracks of clip <paramref name="slot"/> that write <paramref name="which"/> channels.</summary>
    public TrackBinding[] TracksOf(int slot, PoseChannels which) => which switch
    {
        PoseChannels.Placement => Placement[slot],
        PoseChannels.Others => Others[slot],
        _ => Tracks[slot],
    };

    /// <summary>Resolves the clips' tracks below <paramref name="root"/>; placement waits for <paramref name="writer"/> when one is given.</summary>
    public static PoseBinding Bind(Node root, IReadOnlyList<AnimationClip> clips, IPoseWriter? writer)
    {
        var channels = new List<AnimationChannel>();
        var ids = new Dictionary<(Node, AnimatedProperty), int>();
        var nodes = new Dictionary<string, Node?>(StringComparer.Ordinal);
        var bound = new TrackBinding[clips.Count][];
        var resolved = new List<TrackBinding>();
        for (int c = 0; c < clips.Count; c++)
        {
            var tracks = clips[c].TrackList;
            resolved.Clear();
            for (int t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                if (track.Keys.Count == 0) continue;
                if (!nodes.TryGetValue(track.Path, out var node))
                {
                    node = FindByPath(root, track.Path);
                    nodes.Add(track.Path, node);
                    if (node is null)
                        BindLog.Warning($"'{root.Name}': clip '{clips[c].Name}' animates '{track.Path}', which is not below it");
                }
                if (node is null) continue;
                if (!ids.TryGetValue((node, track.Property), out int id))
                {
                    var channel = Resolve(node, track.Property);
                    if (channel is null)
                    {
                        BindLog.Warning($"'{root.Name}': clip '{clips[c].Name}' animates the colour of '{node.Name}', which has none");
                        continue;
                    }
                    id = channels.Count;
                    channels.Add(channel);
                    ids.Add((node, track.Property), id);
                }
                resolved.Add(new TrackBinding(track, id));
            }
            bound[c] = [.. resolved];
        }
        return new PoseBinding([.. channels], bound, writer);
    }

    /// <summary>Writes the <paramref name="which"/> channels of clip <paramref name="slot"/> at <paramref name="time"/> seconds.</summary>
    public void Apply(int slot, float time, PoseChannels which = PoseChannels.All)
    {
        var tracks = TracksOf(slot, which);
        var channels = Channels;
        // Noted before the writes: a flag that one of them (or a callback it sets off) changes is written again next time.
        if (which != PoseChannels.Placement) _othersStanding = _othersConstant[slot] && !_flagsShared ? slot : -1;
        for (int i = 0; i < tracks.Length; i++)
        {
            ref readonly var b = ref tracks[i];
            channels[b.Channel].Write(b.Track.Evaluate(time));
        }
    }

    /// <summary>
    /// The other channels of clip <paramref name="slot"/> hold what it would write at any time of it: its constant
    /// flags were written last and no flag has changed since.
    /// </summary>
    public bool OthersStand(int slot) => _othersStanding == slot;

    /// <summary>Other channels were written from outside <see cref="Apply"/> (a blend of two clips).</summary>
    public void OthersWritten() => _othersStanding = -1;

    void IActiveWatcher.ActiveFlagChanged() => _othersStanding = -1;

    private static bool IsConstant(AnimationTrack track)
    {
        var keys = track.Keys;
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Value != keys[0].Value) return false;
        return true;
    }

    /// <summary>
    /// The owner has noted a new pose: its placement waits to be written, and until then the nodes it places (and
    /// what lies below them) are dirty, so that reading any of them writes it first.
    /// </summary>
    public void MarkPending()
    {
        if (Pending) return;
        Pending = true;
        var placed = _placed;
        for (int i = 0; i < placed.Length; i++) placed[i].MarkPlacementDirty();
    }

    /// <summary>The owner drops this binding: what waits is written, and the nodes are free for another animation.</summary>
    public void Retire()
    {
        Flush();
        _retired = true;
        foreach (var node in _placed)
            if (node.DeferredPose == this) node.DeferredPose = null;
        foreach (var channel in Channels)
            if (channel.Node.ActiveWatcher == this) channel.Node.ActiveWatcher = null;
    }

    protected override void Write() => _writer?.WriteDeferredPose();

    private static AnimationChannel? Resolve(Node node, AnimatedProperty property)
    {
        IColorTarget? color = null;
        IAlphaTarget? alpha = null;
        // Properties not listed here need no component, so their channel is made with both targets
        // null.
        switch (property)
        {
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                color = FindTarget<IColorTarget>(node);
                if (color is null) return null;
                break;
            case AnimatedProperty.Alpha:
                alpha = FindTarget<IAlphaTarget>(node);
                // The colour is searched for only when the node has no opacity of its own, so an
                // alpha channel has exactly one of the two targets.
                color = alpha is null ? FindTarget<IColorTarget>(node) : null;
                if (alpha is null && color is null) return null;
                break;
        }
        return new AnimationChannel(node, property, color, alpha);
    }

    // Like Node.Find, but passes over nodes about to be destroyed, so a part replaced this frame
    // resolves to its replacement.
    private static Node? FindByPath(Node root, string path)
    {
        // An empty path skips the loop and yields the root itself. For "a/b" the first pass looks
        // for a child "a" and leaves "b" as the rest; the second looks for "b" below it and leaves
        // nothing. A missing part sets the node to null and ends the search.
        var node = root;
        var rest = path.AsSpan();
        while (rest.Length > 0 && node is not null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            // Empty parts are passed over, so "/a//b" resolves like "a/b".
            if (part.Length == 0) continue;
            Node? next = null;
            for (int i = 0; i < node.ChildCount && next is null; i++)
            {
                var child = node.GetChild(i);
                // Names are compared exactly, including case, and the first matching child in
                // child order wins.
                if (!child.DestroyRequested && part.SequenceEqual(child.Name)) next = child;
            }
            node = next;
        }
        return node;
    }

    private static T? FindTarget<T>(Node node) where T : class => node.GetComponent<T>();
}
