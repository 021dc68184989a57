/*
 * Checks which UI element a point hits and in what order elements are drawn. Some tests go through
 * the input of a UiTestScene, where taps leave named events in a shared list; others build a
 * UiDrawList from the host's scenes and query it directly. The list runs from back to front, so
 * the entry hit is the last one that covers the point and accepts it. Clips, groups, layers and
 * disabled parts change either the order or what can be hit.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

public sealed class HitTestTests
{
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Square = new(400f, 400f);

    /// <summary>
    /// Expected names whose handler receives the tap. When top can't be hit, the tap falls through
    /// to under. A group that is not interactable differs: it still takes the hit but passes on no
    /// events, so nothing is expected. An interactable group nested inside cannot undo that.
    /// </summary>
    [Theory]
    [InlineData("plain", "top")]
    [InlineData("group does not block raycasts", "under")]
    [InlineData("group not interactable", "")]
    [InlineData("nested group not interactable", "")]
    [InlineData("group transparent", "top")]
    [InlineData("parent inactive", "under")]
    [InlineData("not a raycast target", "under")]
    [InlineData("image disabled", "under")]
    [InlineData("layer disabled", "under")]
    [InlineData("earlier sibling sorted above", "under")]
    [InlineData("clipped away by a viewport", "under")]
    [InlineData("inside its clip", "top")]
    [InlineData("handler on the parent", "holder")]
    public void A_tap_goes_to_the_topmost_target(string setup, string expected)
    {
        var ui = new UiTestScene();
        ui.Button("under", Centre, Square);
        var holder = ui.Add("holder", Centre, Square);
        // Local (200, 200) inside the 400 by 400 holder is its middle, so top, holder and under
        // all lie over Centre.
        var top = ui.Button("top", new Vector2(200f, 200f), Square, holder);
        var image = top.Node.GetComponent<Image>()!;

        switch (setup)
        {
            case "group does not block raycasts": holder.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
            case "group not interactable": holder.AddComponent(new CanvasGroup { Interactable = false }); break;
            case "nested group not interactable":
                holder.AddComponent(new CanvasGroup { Interactable = false });
                top.Node.AddComponent(new CanvasGroup { Interactable = true });
                break;
            case "group transparent": holder.AddComponent(new CanvasGroup { Alpha = 0f }); break;
            case "parent inactive": holder.SetActive(false); break;
            case "not a raycast target": image.RaycastTarget = false; break;
            case "image disabled": image.Enabled = false; break;
            case "layer disabled": holder.AddComponent(new Layer()).Enabled = false; break;
            case "earlier sibling sorted above":
                // The first child is under, which was added first; its sorting order lifts it
                // above the later holder.
                ui.Root.GetChild(0).AddComponent(new Layer { OverrideSorting = true, SortingOrder = 1 });
                break;
            case "clipped away by a viewport":
                holder.AddComponent<RectClip>();
                holder.Size = new Vector2(100f, 100f); // the clip no longer reaches the centre of top's square
                // The holder's centre moves to (390, 810) with a half size of 50, so its clip ends
                // at (440, 860), short of Centre at (540, 960). Top itself still lies over Centre.
                holder.LocalPosition = Centre + new Vector2(-150f, -150f);
                top.Node.LocalPosition = new Vector2(200f, 200f);
                break;
            case "inside its clip": holder.AddComponent<RectClip>(); break;
            case "handler on the parent":
                // This destroys the click handler and leaves its node and image, so the image is
                // still hit and the events go up to the handler on the holder.
                top.Destroy();
                holder.AddComponent(new ClickRecorder { Tag = "holder", Events = ui.Events });
                break;
        }
        // A frame has to pass before the tap, because destruction takes effect at the frame end.
        ui.Step();

        ui.Tap(Centre);

        string[] want = expected.Length == 0 ? [] : [expected + ".down", expected + ".up", expected + ".click"];
        Assert.Equal(want, ui.Events);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_a_sorting_layer_lifts_a_subtree_above_them()
    {
        var ui = new UiTestScene();
        var a = ui.Add("a", Centre, Square);
        a.AddComponent<Image>();
        var b = ui.Add("b", Centre, Square);
        b.AddComponent<Image>();
        var list = new UiDrawList();

        list.Build(ui.Host.Scenes);
        // Raycast returns an index into the list, which is used here to get at the graphic that
        // was hit.
        Assert.Equal(b, list[list.Raycast(Centre)].Graphic.Node);

        a.AddComponent(new Layer { OverrideSorting = true, SortingOrder = 5 });
        list.Build(ui.Host.Scenes);
        // Sorted layers are drawn after the rest of the tree: a now comes last and is hit first.
        Assert.Equal(["b", "a"], Names(list));
        Assert.Equal(a, list[list.Raycast(Centre)].Graphic.Node);
    }

    /// <summary>
    /// The inner image gets 0.5 × 0.5 = 0.25. The other one keeps its own 0.8, where multiplying
    /// with the outer group would give 0.4. The outer node has no graphic and so takes no entry,
    /// which makes inner entry 0 and apart entry 1.
    /// </summary>
    [Fact]
    public void Opacity_groups_multiply_and_a_group_that_ignores_its_parents_starts_over()
    {
        var ui = new UiTestScene();
        var outer = ui.Add("outer", Centre, Square);
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Add("inner", Centre, Square, outer);
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        inner.AddComponent<Image>();
        var apart = ui.Add("apart", Centre, Square, outer);
        apart.AddComponent(new CanvasGroup { Alpha = 0.8f, IgnoreParentGroups = true });
        apart.AddComponent<Image>();
        var list = new UiDrawList();

        list.Build(ui.Host.Scenes);

        Assert.Equal(0.25f, list[0].Alpha, 5);
        Assert.Equal(0.8f, list[1].Alpha, 5);
    }

    /// <summary>
    /// The button covers 340 to 740 across and 760 to 1160 down, so (10, 10) is far outside it.
    /// </summary>
    [Fact]
    public void Nothing_is_hit_outside_every_target()
    {
        var ui = new UiTestScene();
        ui.Button("only", Centre, Square);
        ui.Step();
        ui.Tap(new Vector2(10f, 10f));
        Assert.Empty(ui.Events);
        Assert.Null(ui.Input.Raycast(new Vector2(10f, 10f)));
        Assert.Equal("only", ui.Input.Raycast(Centre)?.Name);
    }

    /// <summary>
    /// The scale works along the target's own axes: 400 × 2 gives a length of 800, which the
    /// rotation turns upright, and the width stays 40. It thus reaches 400 above and below Centre
    /// and 20 to each side, so 390 hits, while 410 and 100 sideways miss.
    /// </summary>
    [Fact]
    public void A_rotated_and_scaled_target_is_hit_in_its_own_shape()
    {
        var ui = new UiTestScene();
        var r = ui.Button("r", Centre, new Vector2(400f, 40f));
        r.Node.LocalRotation = 90f; // now tall and thin
        r.Node.LocalScale = new Vector2(2f, 1f);
        ui.Step();

        Assert.Null(ui.Input.Raycast(Centre + new Vector2(100f, 0f)));
        Assert.NotNull(ui.Input.Raycast(Centre + new Vector2(0f, 390f)));
        Assert.Null(ui.Input.Raycast(Centre + new Vector2(0f, 410f)));
    }

    [Fact]
    public void Rebuilding_the_list_of_an_unchanged_tree_allocates_nothing()
    {
        var ui = new UiTestScene();
        for (int i = 0; i < 200; i++)
        {
            var n = ui.Add("n" + i, Centre, Square);
            n.AddComponent<Image>();
            // Layers on every tenth node, with orders 0 to 2, and clips on every seventh make the
            // builds cover sorting and clipping as well.
            if (i % 10 == 0) n.AddComponent(new Layer { OverrideSorting = true, SortingOrder = i % 3 });
            if (i % 7 == 0) n.AddComponent<RectClip>();
            ui.Add("t" + i, Centre, Square, n).AddComponent(new Text { Value = "x" });
        }
        var list = new UiDrawList();
        // These builds come before the count is taken, so whatever they allocate for the list is
        // not measured.
        list.Build(ui.Host.Scenes);
        list.Build(ui.Host.Scenes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            list.Build(ui.Host.Scenes);
            list.Raycast(Centre);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 images and 200 texts: the zero above was measured on a full list, not an empty one.
        Assert.Equal(400, list.Count);
    }

    private static string[] Names(UiDrawList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Graphic.Node.Name;
        return names;
    }
}
