/*
 * Connects animation tracks to the scene nodes they drive. Bind walks the tracks of the given
 * clips, finds each node by its path below the root and gives each distinct pair of node and
 * property one channel, shared by the clips that animate it. Apply then evaluates one clip's
 * tracks and writes the values through those channels without searching again. Nodes are looked up
 * only in Bind, so a replaced node is picked up only by a new binding.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// The targets of a set of clips below one node, resolved once: every distinct (node, property)
/// becomes a channel, and every track of every clip knows its channel.
/// </summary>
internal sealed class PoseBinding
{
    private static readonly Logger BindLog = Log.For("Animation>> ");

    private PoseBinding(AnimationChannel[] channels, TrackBinding[][] tracks)
    {
        Channels = channels;
        Tracks = tracks;
    }

    public AnimationChannel[] Channels { get; }

    /// <summary>Per clip (in the order given to <see cref="Bind"/>): its resolved tracks in order, each with its channel.</summary>
    public TrackBinding[][] Tracks { get; }

    public static PoseBinding Bind(Node root, IReadOnlyList<AnimationClip> clips)
    {
        var channels = new List<AnimationChannel>();
        var ids = new Dictionary<(Node, AnimatedProperty), int>();
        // Misses are stored too, as null, so a path that leads nowhere is searched and warned
        // about once per Bind, however many tracks use it.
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
                // A track without keys is dropped before the path lookup, so it gets no channel
                // and causes no warning.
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
                    // The count before the add is the index the channel is about to get, so the id
                    // has to be taken first.
                    id = channels.Count;
                    channels.Add(channel);
                    ids.Add((node, track.Property), id);
                }
                resolved.Add(new TrackBinding(track, id));
            }
            // The list is reused for the next clip, so its content is copied. A clip with nothing
            // resolved still gets an empty array, which keeps slots in line with the order of the
            // clips.
            bound[c] = [.. resolved];
        }
        return new PoseBinding([.. channels], bound);
    }

    /// <summary>Writes the pose of clip <paramref name="slot"/> at <paramref name="time"/> seconds.</summary>
    public void Apply(int slot, float time)
    {
        var tracks = Tracks[slot];
        var channels = Channels;
        for (int i = 0; i < tracks.Length; i++)
        {
            ref readonly var b = ref tracks[i];
            channels[b.Channel].Write(b.Track.Evaluate(time));
        }
    }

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
