/*
 * Checks that a Template makes nodes by calling its factory and then, if it was given a source
 * node, placing the copy like that source. The source supplies placement and parent, while name,
 * components and children come from the factory.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests;

public sealed class TemplateTests
{
    [Fact]
    public void Each_copy_is_built_fresh_and_takes_the_placement_and_parent_of_the_source()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var list = new Node("List") { Size = new(500, 1000) };
        scene.AddRoot(list);
        var source = new Node("ItemTemplate")
        {
            AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1),
            LocalPosition = new(0, -10), Size = new(-20, 80), LocalScale = new(1, 1.5f), LocalRotation = 5,
        };
        source.SetParent(list);
        // The inactive state is not passed on: the copies still record Awake and OnEnable below.
        source.SetActive(false);

        var calls = new List<string>();
        int built = 0;
        var template = new Template(() =>
        {
            // The counter is captured, so each call gives a new name, and the recorder's tag shows
            // which copy a callback came from.
            var item = new Node($"Item{built++}");
            item.AddComponent(new Recorder { Calls = calls, Tag = item.Name });
            new Node("Label").SetParent(item);
            return item;
        }, source);

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.Same(list, first.Parent);
        Assert.NotSame(first.Find("Label"), second.Find("Label"));
        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(source.AnchorMin, copy.AnchorMin);
            Assert.Equal(source.AnchorMax, copy.AnchorMax);
            Assert.Equal(source.Pivot, copy.Pivot);
            Assert.Equal(source.LocalPosition, copy.LocalPosition);
            Assert.Equal(source.Size, copy.Size);
            Assert.Equal(source.LocalScale, copy.LocalScale);
            Assert.Equal(source.LocalRotation, copy.LocalRotation);
        }
        // Copies wake as they enter the running scene.
        Assert.Equal(["Item0.Awake", "Item0.OnEnable", "Item1.Awake", "Item1.OnEnable"], calls);

        var other = new Node("Other");
        scene.AddRoot(other);
        // A parent given in the call takes precedence over the source's parent.
        Assert.Same(other, template.Instantiate(other).Parent);
        host.Step(TestScenes.Dt);
    }

    /// <summary>
    /// With no source there is no placement to copy, so the size set by the factory stays, and the
    /// copy belongs to no scene until someone adds it.
    /// </summary>
    [Fact]
    public void Without_a_source_the_copy_is_free_standing()
    {
        var template = new Template(() => new Node("free") { Size = new Vector2(3, 4) });
        var copy = template.Instantiate();
        Assert.Null(copy.Parent);
        Assert.Null(copy.Scene);
        Assert.Equal(new Vector2(3, 4), copy.Size);
    }
}
