/*
 * Checks when the engine calls a component's callbacks, from waking to destruction, and that a
 * callback which throws does not stop the frame. Recorder components write "tag.Callback" strings
 * into one shared list, which the tests compare with the expected order. Waking happens as soon as
 * a node is active in the loaded scene, so many tests clear the list after setup to leave a single
 * phase in it. Frame times matter as well: a fixed step falls due for each 0.02 s of summed frame
 * time, and shorter frames keep FixedUpdate out of the log.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Tests.Platform;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Tests;

public sealed class ComponentLifecycleTests
{
    /// <summary>
    /// The list and tag are set before AddComponent, because on an active node in a loaded scene
    /// Awake and OnEnable are logged during that very call.
    /// </summary>
    private static Recorder Add(Node node, List<string> calls, string tag) =>
        node.AddComponent(new Recorder { Calls = calls, Tag = tag });

    [Fact]
    public void A_frame_runs_starts_then_fixed_steps_then_updates_then_routines_then_late_updates()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        scene.AddRoot(node);
        var a = Add(node, calls, "a");
        var b = Add(node, calls, "b");
        IEnumerator<Wait> Routine()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                calls.Add("routine");
            }
        }
        // The routine must reach its first yield before the first frame's routine pass, since the
        // log expects "routine" in that frame already and not from the second on.
        a.StartRoutine(Routine());
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], calls);
        calls.Clear();

        host.Step(0.04f); // two fixed steps
        host.Step(0.01f); // none

        // Starts come before the fixed steps, and each fixed step goes through both components
        // before the next one begins: a, b, a, b rather than a, a, b, b.
        Assert.Equal(
            ["a.Start", "b.Start",
             "a.FixedUpdate", "b.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate",
             "a.Update", "b.Update", "routine", "a.LateUpdate", "b.LateUpdate",
             "a.Update", "b.Update", "routine", "a.LateUpdate", "b.LateUpdate"],
            calls);
    }

    [Fact]
    public void Components_wake_only_on_nodes_active_in_a_loaded_scene()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();

        // The component is added while its node is in no scene, so nothing wakes it yet; joining
        // the scene under an inactive parent does not wake it either.
        var loose = new Node("loose");
        var parent = new Node("parent");
        parent.SetActive(false);
        loose.SetParent(parent);
        var c = Add(loose, calls, "c");
        scene.AddRoot(parent);
        host.Step(TestScenes.Dt);
        Assert.Empty(calls); // in the scene now, but under an inactive parent
        Assert.False(loose.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], calls);
        host.Step(TestScenes.Dt);
        Assert.Contains("c.Start", calls);

        calls.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        c.Enabled = false;
        host.Step(TestScenes.Dt);
        // The first pair comes from switching the parent off and on, the last OnDisable from the
        // component's own Enabled. The frame stepped afterwards adds nothing, as the component is
        // disabled by then.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.OnDisable"], calls); // no second Awake or Start
    }

    [Fact]
    public void A_disabled_component_wakes_but_starts_only_once_enabled()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        var c = Add(node, calls, "c");
        // Disabled before the node joins the scene: Awake depends on the node being active, while
        // OnEnable, Start and the frame callbacks wait for Enabled as well.
        c.Enabled = false;
        scene.AddRoot(node);
        host.StepFrames(2);
        Assert.Equal(["c.Awake"], calls);

        c.Enabled = true;
        host.Step(TestScenes.Dt);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate"], calls);
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_next_frame()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        scene.AddRoot(node);
        var spawner = Add(node, calls, "a");
        host.Step(0.01f);
        calls.Clear();
        spawner.OnUpdate = r =>
        {
            // Clears itself first, so that exactly one "b" is spawned however many frames follow.
            r.OnUpdate = null;
            Add(r.Node, calls, "b");
        };

        host.Step(0.005f); // no fixed step
        host.Step(0.005f); // one: 0.02 s in

        // In the frame that adds it, b wakes in the middle of the update pass but gets neither
        // Update nor LateUpdate. Its Start opens the next frame, ahead of the fixed step, so no
        // frame callback reaches a component that has not started.
        Assert.Equal(
            ["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
             "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            calls);
    }

    /// <summary>
    /// Overrides Update alone and, with LateOnly, makes the update and late-update passes hold
    /// different components. That shows whether the order holds across types and not just within
    /// one.
    /// </summary>
    private sealed class UpdateOnly : Component
    {
        public List<string> Calls = [];
        public string Tag = "u";
        protected override void Update() => Calls.Add(Tag + ".Update");
    }

    private sealed class LateOnly : Component
    {
        public List<string> Calls = [];
        public string Tag = "l";
        protected override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
    }

    [Fact]
    public void Each_pass_keeps_the_wake_order_across_types_through_disabling_and_destruction()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        scene.AddRoot(node);
        // The wake order is a, u, l, b, and both passes must follow it while leaving out the
        // components that lack the callback.
        var a = Add(node, calls, "a");
        node.AddComponent(new UpdateOnly { Calls = calls, Tag = "u" });
        var l = node.AddComponent(new LateOnly { Calls = calls, Tag = "l" });
        var b = Add(node, calls, "b");
        host.Step(0.01f);
        calls.Clear();

        a.Enabled = false;
        a.Enabled = true; // back in its old place, not at the end
        // Called between frames, this still waits for the end of the next frame, so l.LateUpdate
        // appears once more in the log below. LateOnly logs no teardown, as it overrides nothing
        // else.
        l.Destroy();
        b.OnUpdate = r => { r.OnUpdate = null; a.Destroy(); }; // a still runs its LateUpdate this frame
        host.Step(0.005f);
        Assert.Equal(
            ["a.OnDisable", "a.OnEnable",
             "a.Update", "u.Update", "b.Update", "a.LateUpdate", "l.LateUpdate", "b.LateUpdate",
             "a.OnDisable", "a.OnDestroy"],
            calls);

        calls.Clear();
        host.Step(0.001f);
        Assert.Equal(["u.Update", "b.Update", "b.LateUpdate"], calls);
        // Left are u and b. The three frames add up to 0.016 s, below 0.02 s, which is why the
        // logs hold no FixedUpdate.
        Assert.Equal(2, host.ComponentCount);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_node_and_its_children()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var parent = new Node("parent");
        scene.AddRoot(parent);
        var child = new Node("child");
        child.SetParent(parent);
        var p = Add(parent, calls, "p");
        Add(child, calls, "c");
        host.Step(0.01f);
        calls.Clear();
        // Destroys the node from the first update of the frame; the child's Update and both late
        // updates still have to run after it.
        p.OnUpdate = r => r.Node.Destroy();

        host.Step(0.005f); // no fixed step in this frame

        // Teardown goes in two rounds, parent before child in each: first OnDisable for both, then
        // OnDestroy for both. An OnDestroy can therefore count on the other component having been
        // disabled already.
        Assert.Equal(
            ["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate",
             "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"],
            calls);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(scene.Roots);
        Assert.Equal(0, host.ComponentCount);

        calls.Clear();
        host.StepFrames(2);
        Assert.Empty(calls);
    }

    [Fact]
    public void Destroying_a_component_removes_it_from_its_node_at_the_frame_end()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        scene.AddRoot(node);
        var c = Add(node, calls, "c");
        host.Step(0.01f);
        calls.Clear();

        // Destroy between frames marks the component; it runs one more whole frame before it is
        // taken off its node.
        c.Destroy();
        Assert.Same(c, node.GetComponent<Recorder>()); // still there until the frame ends
        host.Step(0.005f);

        Assert.Equal(["c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], calls);
        Assert.Null(node.GetComponent<Recorder>());
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_callbacks()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        // Inactive before it joins the scene, so the component gets no Awake, and OnDisable and
        // OnDestroy, which would answer it, must stay away too. The node itself is destroyed all
        // the same.
        node.SetActive(false);
        scene.AddRoot(node);
        Add(node, calls, "c");
        node.Destroy();
        host.Step(TestScenes.Dt);
        Assert.Empty(calls);
        Assert.True(node.IsDestroyed);
    }

    /// <summary>
    /// Waking a child here changes the panel's child list while the panel is being activated. A
    /// plain index walk over the live list would skip siblings: once child0 has left, child1 moves
    /// to index 0 and the walk goes on at index 1 with child2.
    /// </summary>
    [Fact]
    public void Nodes_that_move_away_while_waking_do_not_make_their_siblings_miss_the_wake_up()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var popups = new Node("popups");
        scene.AddRoot(popups);
        var panel = new Node("panel");
        panel.SetActive(false);
        scene.AddRoot(panel);
        for (int i = 0; i < 4; i++)
        {
            var child = new Node("child" + i);
            child.SetParent(panel);
            // Each one moves itself out of the panel as it wakes, like a popup lifting itself to the top.
            child.AddComponent(new Recorder { Calls = calls, Tag = "c" + i, OnAwake = r => r.Node.SetParent(popups) });
            // The second component on the same node must still be enabled although the first has
            // just moved that node to another parent.
            child.AddComponent(new Recorder { Calls = calls, Tag = "d" + i });
        }

        panel.SetActive(true);

        Assert.Equal(4, popups.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            // Exactly one is asked for, so waking a child twice, once under each parent, would
            // fail as much as missing it.
            Assert.Equal(1, calls.Count(c => c == $"c{i}.Awake"));
            Assert.Equal(1, calls.Count(c => c == $"d{i}.OnEnable"));
        }
    }

    [Fact]
    public void Pause_and_quit_reach_every_running_component_once()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var on = new Node("on");
        var off = new Node("off");
        off.SetActive(false);
        scene.AddRoot(on);
        scene.AddRoot(off);
        Add(on, calls, "on");
        Add(off, calls, "off");
        calls.Clear();

        // A repeated Pause(true) is no change and sends nothing, and a second Quit is ignored in
        // the same way. The component on the inactive node has not woken and hears neither.
        host.Pause(true);
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        host.Quit();

        Assert.Equal(["on.OnApplicationPause(True)", "on.OnApplicationPause(False)", "on.OnApplicationQuit"], calls);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void Awake_sees_the_host_and_may_deactivate_its_own_node()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        // Awake runs when the node joins the scene. Switching the node off there ends the waking
        // at once: a gets no OnEnable and b, next in line, not even its Awake.
        var first = node.AddComponent(new Recorder { Calls = calls, Tag = "a", OnAwake = r => r.Node.SetActive(false) });
        Add(node, calls, "b");
        scene.AddRoot(node);
        host.Step(TestScenes.Dt);

        Assert.Same(host, first.Host);
        Assert.Equal(["a.Awake"], calls);
        Assert.False(first.IsActiveAndEnabled);
    }
}

/// <summary>
/// Exceptions are caught for each callback separately, so a faulty component costs its own call and
/// not the rest of the pass.
/// </summary>
public sealed class ComponentFailureTests
{
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("update went wrong");
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var capture = Log.Capture();
        var host = TestScenes.EmptyHost(out var scene);
        var node = new Node("n");
        scene.AddRoot(node);
        node.AddComponent<Faulty>();
        var calls = new List<string>();
        // Added after Faulty, so its Update comes later in the same pass and would be lost if the
        // exception ended that pass.
        node.AddComponent(new Recorder { Calls = calls });

        host.StepFrames(2, 0.01f);

        Assert.Equal(2, calls.Count(c => c == "c.Update"));
        Assert.Equal(2, calls.Count(c => c == "c.LateUpdate"));
        var errors = capture.Find(LogLevel.Error, "Faulty on n.Update failed");
        // One error for each of the two frames: a component that threw stays enabled and is called
        // again in the next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("update went wrong", errors[0].Text);
    }
}
