/*
 * Checks the host's frame loop: how frame time becomes fixed steps, how surplus steps are dropped
 * and reported, what the clock counts, in which order the stages run, and that a steady frame
 * allocates no memory. The tests give Step chosen frame times, so the outcome does not depend on
 * real time. Small probe components read the clock or write to a shared list from inside their
 * callbacks, and the tests compare what they collected with the host's own counters. One fixed
 * step is 0.02 s, and at most five run in a frame.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.TestSupport;

namespace Dairyvale.Engine.Tests;

public sealed class EngineHostTests
{
    private sealed class FixedProbe : Component
    {
        public readonly List<float> FixedDeltas = [];
        public readonly List<float> FixedTimes = [];
        /// <summary>
        /// Starts at -1, so a run in which Update was not called cannot pass for the delta of 0
        /// expected at frozen time.
        /// </summary>
        public float UpdateDelta = -1;
        protected override void FixedUpdate()
        {
            // Inside FixedUpdate the clock gives the fixed step and the fixed time; inside Update
            // the same property gives the scaled frame time.
            FixedDeltas.Add(Clock.DeltaTime);
            FixedTimes.Add(Clock.Time);
        }
        protected override void Update() => UpdateDelta = Clock.DeltaTime;
    }

    private static (EngineHost, FixedProbe) Probe()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var node = new Node("probe");
        scene.AddRoot(node);
        return (host, node.AddComponent<FixedProbe>());
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // 60 frames of 1/60 s: one second, 50 fixed steps
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(0.01f, 1f, 4, 2)]
    [InlineData(0.05f, 0.5f, 8, 10)]    // half speed: half the fixed steps
    [InlineData(1f / 60f, 0f, 60, 0)]    // frozen time: none
    [InlineData(1f, 1f, 3, 15)]          // a slow frame catches up at most five steps
    public void Fixed_steps_follow_scaled_time(float dt, float timeScale, int frames, int expectedSteps)
    {
        // Steps due are dt × timeScale × frames / 0.02: eight frames of 0.05 s at half speed make
        // 0.2 s, so ten steps. Frames of 1 s would owe 50 steps each but run five, so three frames
        // give 15.
        var (host, probe) = Probe();
        host.Clock.TimeScale = timeScale;
        host.StepFrames(frames, dt);
        Assert.Equal(expectedSteps, probe.FixedDeltas.Count);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        // Fixed time advances by the steps that ran, so the three slow frames end at 15 × 0.02 =
        // 0.3 s and not at 3 s. With frozen time the list is empty and has no last entry to read.
        if (expectedSteps > 0) Assert.Equal(expectedSteps * 0.02f, probe.FixedTimes[^1], 4);
        Assert.Equal(dt * timeScale, probe.UpdateDelta, 6);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 600, 0)]   // on pace: nothing dropped
    [InlineData(0.1f, 1f, 10, 0)]        // exactly five steps a frame: nothing dropped
    [InlineData(1f, 1f, 3, 135)]         // 50 steps a second, 5 run: 45 dropped a frame
    [InlineData(0.1f, 2f, 10, 50)]       // double speed: ten steps due, five run
    [InlineData(0.5f, 0f, 10, 0)]        // frozen time: none due
    public void Dropped_fixed_steps_are_counted(float dt, float timeScale, int frames, long dropped)
    {
        var (host, probe) = Probe();
        host.Clock.TimeScale = timeScale;
        host.StepFrames(frames, dt);
        Assert.Equal(dropped, host.DroppedFixedSteps);
        // The flag follows the latest frame, and as the frames of one case are alike, it agrees
        // with the total.
        Assert.Equal(dropped > 0, host.IsRunningSlowly);
        // What ran plus what was dropped is all the game time there was, to a step.
        Assert.Equal(dt * timeScale * frames, (probe.FixedDeltas.Count + dropped) * 0.02f, 1);
    }

    /// <summary>
    /// Twelve slow frames of 45 dropped steps, with one good frame after the third. The first line
    /// covers frame one; the next is due at 11.02 s and covers the ten slow frames since, 10 × 45 =
    /// 450, which makes 495 with the first.
    /// </summary>
    [Fact]
    public void Slow_frames_are_told_at_most_once_per_interval_and_the_next_line_counts_what_came_between()
    {
        using var log = Log.Capture();
        var (host, _) = Probe();
        host.StepFrames(3, 1f);            // 45 dropped a frame; a line at 1 s
        host.Step(1f / 60f);               // on pace again
        Assert.False(host.IsRunningSlowly);
        host.StepFrames(7, 1f);            // up to 10.02 s: within the interval, no line
        Assert.Single(log.Find(LogLevel.Warning, "running slowly"));
        host.StepFrames(2, 1f);            // 11.02 s: the second line, then quiet again
        var lines = log.Find(LogLevel.Warning, "running slowly");
        Assert.Equal(2, lines.Count);
        Assert.Contains(": 45 fixed steps", lines[0].Text);
        Assert.Contains(": 450 fixed steps", lines[1].Text); // the ten slow frames since the first line
        Assert.Contains(" 495 in all", lines[1].Text);
        // The twelfth slow frame falls after the second line: it is counted, 12 × 45 = 540, but
        // not yet told.
        Assert.Equal(540, host.DroppedFixedSteps);
    }

    [Fact]
    public void The_clock_counts_frames_and_both_times()
    {
        var host = new EngineHost();
        host.Clock.TimeScale = 0.5f;
        // 0.125 and 0.5 are exact in binary, so the sums can be compared without a tolerance.
        host.StepFrames(8, 0.125f);
        Assert.Equal(8, host.Clock.FrameCount);
        Assert.Equal(1f, host.Clock.UnscaledTime);
        Assert.Equal(0.5f, host.Clock.Time);
        Assert.Equal(0.0625f, host.Clock.DeltaTime);
        Assert.Equal(0.125f, host.Clock.UnscaledDeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = -1f);
        // Added to the total, NaN would make it NaN for good, so the time must still read 1
        // afterwards.
        host.Step(float.NaN); // a broken frame time counts as none
        Assert.Equal(1f, host.Clock.UnscaledTime);
    }

    private sealed class Stage(List<string> calls) : IInputStage
    {
        public void ProcessInput(EngineHost host) => calls.Add("input");
    }

    private sealed class OrderProbe : Component
    {
        public List<string> Calls = [];
        protected override void FixedUpdate() => Calls.Add("fixed");
        protected override void Update() => Calls.Add("update");
    }

    [Fact]
    public void Dispatcher_then_input_then_the_rest_then_frame_ended()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var calls = new List<string>();
        var node = new Node("n");
        scene.AddRoot(node);
        node.AddComponent(new OrderProbe { Calls = calls });
        host.AddInputStage(new Stage(calls));
        host.FrameEnded += h =>
        {
            Assert.False(h.InFrame);
            calls.Add("ended");
        };
        host.Dispatcher.Post(() => calls.Add("posted"));
        // Posted before the first frame: the delay counts from that frame (0.02 s), so due at 0.05 s.
        host.Dispatcher.Post(() => calls.Add("delayed"), 0.03);

        // Each frame of 0.02 s holds exactly one fixed step. The delayed action, due at 0.05 s, is
        // too early for the second frame at 0.04 s and runs in the third at 0.06 s, ahead of the
        // input.
        host.Step(0.02f);
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(
            ["posted", "input", "fixed", "update", "ended",
             "input", "fixed", "update", "ended",
             "delayed", "input", "fixed", "update", "ended"],
            calls);
    }

    [Fact]
    public void Step_cannot_be_called_from_inside_a_frame()
    {
        var host = new EngineHost();
        InvalidOperationException? caught = null;
        host.Dispatcher.Post(() =>
        {
            // A posted action runs inside the frame, so this call is nested. The exception is
            // caught right here, which keeps the result independent of how the dispatcher treats
            // an action that throws.
            try { host.Step(0.1f); }
            catch (InvalidOperationException e) { caught = e; }
        });
        host.Step(0.1f);
        Assert.NotNull(caught);
        // The refused call must not have counted a frame of its own.
        Assert.Equal(1, host.Clock.FrameCount);
    }

    /// <summary>
    /// Keeps a routine going for each of six kinds of wait, so that the allocation test covers
    /// their resumption as well as the three frame callbacks.
    /// </summary>
    private sealed class Busy : Component
    {
        private static readonly Func<bool> Never = static () => false;
        private readonly Func<bool> _ready;
        private int _frames;
        /// <summary>
        /// The delegate is made once and reads the running frame count, so the wait is fulfilled at
        /// every seventh update.
        /// </summary>
        public Busy() => _ready = () => _frames % 7 == 0;
        protected override void Start()
        {
            StartRoutine(Loop(Wait.NextFrame));
            StartRoutine(Loop(Wait.Seconds(0.1f)));
            StartRoutine(Loop(Wait.Realtime(0.05f)));
            StartRoutine(Loop(Wait.Until(_ready)));
            StartRoutine(Loop(Wait.While(Never)));
            StartRoutine(Loop(Wait.FixedStep));
        }
        protected override void Update() => _frames++;
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
        /// <summary>
        /// Yields the same Wait object again and again; building a new one in each turn could
        /// allocate and spoil the measurement.
        /// </summary>
        private static IEnumerator<Wait> Loop(Wait wait)
        {
            while (true) yield return wait;
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var host = TestScenes.EmptyHost(out var scene);
        for (int i = 0; i < 50; i++)
        {
            var node = new Node("n" + i);
            scene.AddRoot(node);
            node.AddComponent<Busy>();
        }
        host.StepFrames(300); // warm up: starts, first resumes, list growth, JIT
        // Measured after the warm-up, with 50 components and their 300 routines running, so a
        // single allocation per frame would already show.
        long fewest = Allocations.Fewest(() => host.StepFrames(600));
        Assert.Equal(0, fewest);
    }
}
