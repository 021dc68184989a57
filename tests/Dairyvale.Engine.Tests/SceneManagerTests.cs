/*
 * Drives an EngineHost frame by frame to check when scenes are built, woken, swapped and
 * destroyed. Recorder components write "tag.method" entries into one shared list, and the tests
 * count these to see which nodes ran and how often. A load asked for between frames takes effect
 * at once, one asked for inside a frame waits for the frame's end, and a background load can be
 * held back after building. Nodes marked with KeepAcrossLoads move to a separate kept scene and
 * outlive the swaps. A last class covers a scene factory that throws.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Tests.Platform;

namespace Dairyvale.Engine.Tests;

public sealed class SceneManagerTests
{
    /// <summary>
    /// Shared by the recorders of both scenes, so its counts run on across loads.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>Scene 0 holds "start" and a kept "session"; scene 1 holds "game".</summary>
    private EngineHost TwoScenes()
    {
        var host = new EngineHost(new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
        host.Scenes.Register(0, "Start", scene =>
        {
            var start = new Node("start");
            scene.AddRoot(start);
            start.AddComponent(new Recorder { Calls = _calls, Tag = "start" });
            var session = new Node("session");
            scene.AddRoot(session);
            // The session marks itself as kept while it wakes, so it has already left scene 0 by
            // the time that scene is unloaded.
            session.AddComponent(new Recorder
            {
                Calls = _calls,
                Tag = "session",
                OnAwake = r => r.Host.Scenes.KeepAcrossLoads(r.Node),
            });
        });
        host.Scenes.Register(1, "Game", scene =>
        {
            var game = new Node("game");
            scene.AddRoot(game);
            game.AddComponent(new Recorder { Calls = _calls, Tag = "game" });
        });
        return host;
    }

    private int Count(string call) => _calls.Count(c => c == call);

    [Fact]
    public void A_held_background_load_keeps_the_old_scene_until_activation_is_allowed()
    {
        var host = TwoScenes();
        host.Scenes.Load(0);
        var start = host.Scenes.ActiveScene!;
        var loaded = new List<string>();
        host.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        host.Step(TestScenes.Dt);
        var load = host.Scenes.LoadInBackground(1);
        // Has to be set before the next step, or the frames that follow could activate the scene.
        load.AllowActivation = false;
        Assert.Equal(0f, load.Progress);

        host.StepFrames(120);

        Assert.Same(start, host.Scenes.ActiveScene);
        // While activation is held back, progress stops at 0.9; the last tenth stands for the
        // activation itself.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.NotNull(load.Scene);
        Assert.False(load.Scene!.IsLoaded);
        Assert.Equal(0, Count("game.Awake")); // built but not woken
        // One step before the load was requested plus the 120 held frames.
        Assert.Equal(121, Count("start.Update"));
        Assert.Empty(loaded);

        load.AllowActivation = true;
        var completed = false;
        load.Completed += _ => completed = true;
        // Allowing activation changes nothing by itself; the swap and the Completed call happen in
        // this step.
        host.Step(TestScenes.Dt);

        Assert.Same(load.Scene, host.Scenes.ActiveScene);
        Assert.True(load.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(["Game"], loaded);
        Assert.False(start.IsLoaded);
        Assert.Equal(1, Count("start.OnDestroy"));
        Assert.Equal(1, Count("game.Awake"));
        Assert.Equal(122, Count("start.Update")); // the old scene ran that last frame in full

        // The kept node was neither destroyed nor woken again, and goes on running.
        Assert.Equal(0, Count("session.OnDestroy"));
        Assert.Equal(1, Count("session.Awake"));
        host.Step(TestScenes.Dt);
        // The session ran in all 1 + 120 + 1 + 1 steps. The game scene was activated at the end of
        // the previous step, so this is its first update.
        Assert.Equal(123, Count("session.Update"));
        Assert.Equal(1, Count("game.Update"));
        // A kept node belongs to KeptScene from then on, not to the active scene.
        Assert.Same(host.Scenes.KeptScene, host.Scenes.KeptScene.Find("session")!.Scene);
    }

    [Fact]
    public void A_load_inside_a_frame_waits_for_the_frame_end_and_one_between_frames_is_immediate()
    {
        var host = TwoScenes();
        host.Scenes.Load(0);
        Assert.Equal("Start", host.Scenes.ActiveScene!.Name);
        Assert.Equal(1, Count("start.Awake"));

        var start = host.Scenes.ActiveScene!;
        var startRecorder = start.Find("start")!.GetComponent<Recorder>()!;
        // The callback clears itself first, so the load is requested only once.
        startRecorder.OnUpdate = r =>
        {
            r.OnUpdate = null;
            r.Host.Scenes.Load(1);
            Assert.Same(start, r.Host.Scenes.ActiveScene);
        };
        host.Step(TestScenes.Dt);

        Assert.Equal("Game", host.Scenes.ActiveScene!.Name);
        // The old scene still got its LateUpdate after the load was requested, so the swap comes
        // after the whole frame's updates.
        Assert.Equal(1, Count("start.LateUpdate"));

        // No step is needed here: between frames the old copy is destroyed and the new one woken
        // before Load returns.
        host.Scenes.Load(1); // reloading makes a fresh scene
        Assert.Equal(1, Count("game.OnDestroy"));
        Assert.Equal(2, Count("game.Awake"));
        Assert.Equal(1, Count("session.Awake"));
    }

    [Fact]
    public void Kept_nodes_survive_any_number_of_loads_and_can_be_found()
    {
        var host = TwoScenes();
        host.Scenes.Load(0);
        for (int i = 0; i < 3; i++)
        {
            host.Scenes.Load(1);
            host.Step(TestScenes.Dt);
            host.Scenes.Load(0); // the start scene's session wakes, is kept, and a second one now exists
            host.Step(TestScenes.Dt);
        }
        Assert.Equal(0, Count("session.OnDestroy"));
        // The first load and the three in the loop each built a session that kept itself. Nothing
        // merges nodes of the same name, so there are four.
        Assert.Equal(4, host.Scenes.KeptScene.RootCount);
        Assert.NotNull(host.Scenes.FindComponent<Recorder>());
    }

    [Fact]
    public void Finding_in_a_scene()
    {
        var host = TestScenes.HostWith(scene =>
        {
            var canvas = new Node("Canvas");
            scene.AddRoot(canvas);
            var panel = new Node("Panel");
            panel.SetParent(canvas);
            var hidden = new Node("Hidden");
            hidden.SetParent(panel);
            // Only this node is switched off; both of its ancestors stay active.
            hidden.SetActive(false);
            hidden.AddComponent<Plain>();
        });
        var scene = host.Scenes.ActiveScene!;

        Assert.Equal("Panel", scene.Find("Canvas/Panel")!.Name);
        // A bare name matches at any depth and finds inactive nodes too, unlike FindComponent,
        // which skips them unless asked.
        Assert.Equal("Hidden", scene.Find("Hidden")!.Name);
        Assert.Null(scene.Find("Panel/Hidden")); // a path starts at a root
        Assert.Null(scene.FindComponent<Plain>());
        Assert.NotNull(scene.FindComponent<Plain>(includeInactive: true));
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        var host = new EngineHost();
        // No scene is registered on this host. Assert.Throws demands the exact type, so an unknown
        // index and an unknown name must keep their different exceptions.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.Load(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadInBackground(3));
        Assert.Throws<ArgumentException>(() => host.Scenes.Load("nowhere"));
    }
}

public sealed class SceneBuildFailureTests
{
    [Fact]
    public void A_scene_whose_factory_throws_is_not_activated_and_the_old_scene_stays()
    {
        using var capture = Log.Capture();
        var host = TestScenes.EmptyHost(out var old);
        host.Scenes.Register(1, "Broken", scene =>
        {
            // Throwing after a root was added leaves a half-built scene, the case in which
            // activating it would do harm.
            scene.AddRoot(new Node("half"));
            throw new InvalidOperationException("factory failed");
        });

        // The factory's exception is logged and not passed on to the caller, so the test carries
        // on past this line.
        host.Scenes.Load(1);
        Assert.Same(old, host.Scenes.ActiveScene);

        var load = host.Scenes.LoadInBackground(1);
        // The background build fails during these frames; the load then reports Failed and never
        // IsDone.
        host.StepFrames(3);
        Assert.True(load.Failed);
        Assert.False(load.IsDone);
        Assert.Same(old, host.Scenes.ActiveScene);
        Assert.True(old.IsLoaded);
        // One error from Load and one from LoadInBackground.
        Assert.Equal(2, capture.Find(LogLevel.Error, "building scene Broken failed").Count);
    }
}
