/*
 * Checks the tree of nodes: sibling order, moves between parents, scene membership, lookups by
 * path and by component, and how inactivity passes down. Most tests start from one small tree, a
 * root with children a, b and c, and change it step by step, so each expectation builds on the
 * moves before it.
 */
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests;

public sealed class NodeHierarchyTests
{
    /// <summary>
    /// Children are appended in the order they are parented, which gives the starting order a, b,
    /// c.
    /// </summary>
    private static Node Tree(out Node a, out Node b, out Node c)
    {
        var root = new Node("root");
        a = new Node("a");
        b = new Node("b");
        c = new Node("c");
        a.SetParent(root);
        b.SetParent(root);
        c.SetParent(root);
        return root;
    }

    private static string Names(Node parent) => string.Join(",", parent.Children.Select(n => n.Name));

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = Tree(out var a, out var b, out var c);
        Assert.Equal("a,b,c", Names(root));
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Names(root));
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", Names(root));
        a.SiblingIndex = 1;
        // The index is the position after the move: a leaves the list, then goes in at 1 between b
        // and c.
        Assert.Equal("b,a,c", Names(root));
        Assert.Equal(1, a.SiblingIndex);
        // An index beyond the end is clamped to the last place instead of throwing.
        a.SiblingIndex = 99;
        Assert.Equal("b,c,a", Names(root));
    }

    [Fact]
    public void Roots_of_a_scene_have_an_order_too()
    {
        TestScenes.EmptyHost(out var scene);
        var first = new Node("first");
        var second = new Node("second");
        scene.AddRoot(first);
        scene.AddRoot(second);
        second.SetAsFirstSibling();
        Assert.Equal(["second", "first"], scene.Roots.Select(n => n.Name));

        var child = new Node("child");
        child.SetParent(first);
        // The child was never added to the scene itself; it takes the scene from its new parent.
        Assert.Same(scene, child.Scene);
        child.SetParent(null); // leaves its parent, stays in the scene
        Assert.Same(scene, child.Scene);
        // Without a parent the child becomes a root beside first and second, hence three.
        Assert.Equal(3, scene.RootCount);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var root = Tree(out var a, out _, out _);
        var deep = new Node("deep");
        deep.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused move must leave the tree as it was, with the root still without a parent.
        Assert.Null(root.Parent);
    }

    [Fact]
    public void Paths_and_components_are_found_below_a_node()
    {
        var root = Tree(out var a, out var b, out _);
        var deep = new Node("deep");
        deep.SetParent(b);
        var first = a.AddComponent<Plain>();
        var second = deep.AddComponent<Plain>();

        Assert.Same(deep, root.Find("b/deep"));
        // Empty path segments are skipped, so doubled and trailing slashes do no harm.
        Assert.Same(deep, root.Find("b//deep/"));
        Assert.Null(root.Find("a/deep"));
        Assert.Same(first, root.GetComponentInChildren<Plain>());

        // The list starts with an entry on purpose: the call clears it first, otherwise first
        // would appear twice in the result.
        var found = new List<Plain> { first };
        root.GetComponentsInChildren(found);
        Assert.Equal([first, second], found);

        a.SetActive(false);
        Assert.Same(second, root.GetComponentInChildren<Plain>());
        Assert.Same(first, root.GetComponentInChildren<Plain>(includeInactive: true));
        // The upward search begins at the node itself, since none of its ancestors carries this
        // component.
        Assert.Same(second, deep.GetComponentInParent<Plain>());
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_ancestors()
    {
        var root = Tree(out var a, out _, out _);
        var deep = new Node("deep");
        deep.SetParent(a);
        root.SetActive(false);
        // Switching off an ancestor does not touch the node's own flag, which is why detaching it
        // below makes it active again.
        Assert.True(deep.ActiveSelf);
        Assert.False(deep.ActiveInHierarchy);
        deep.SetParent(null);
        Assert.True(deep.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_belongs_to_one_node()
    {
        var c = new Plain();
        new Node("one").AddComponent(c);
        Assert.Throws<InvalidOperationException>(() => new Node("two").AddComponent(c));
    }
}
