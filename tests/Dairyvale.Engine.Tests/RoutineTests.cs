/*
 * Checks when routines and delayed invokes start, resume and stop, by stepping a host by hand and
 * comparing logs or frame numbers. A test starts a routine, which runs at once to its first wait,
 * and then steps the host; each step is one frame with a pass that resumes the waits that are due.
 * Frame numbers count from 1, so a routine started before the first step and waiting for the next
 * frame resumes in frame 1. Routines are local iterators that share flags and logs with their test
 * through captured variables.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Tests;

public sealed class RoutineTests
{
    private const float Dt = 0.125f; // exact in binary: frame times add up exactly

    /// <summary>
    /// The node enters the loaded scene before it gets its component, so the owner is active when
    /// it is returned and can start routines without a step first.
    /// </summary>
    private static (EngineHost Host, Plain Owner) Setup()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var node = new Node("owner");
        scene.AddRoot(node);
        return (host, node.AddComponent<Plain>());
    }

    /// <summary>
    /// The callback runs in the same step that ends the wait, so a clock value it reads is that of
    /// the resuming frame.
    /// </summary>
    private static IEnumerator<Wait> Once(Wait wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// Sixteen frames of 0.125 s make 2 s of unscaled time while scaled time stays at 0. The
    /// realtime wait ends in frame 4, at 0.5 s. Once the scale is back at 1, the scaled wait needs
    /// its full 0.5 s, four more frames, and so ends at 2.5 s unscaled.
    /// </summary>
    [Fact]
    public void With_time_scale_zero_scaled_waits_freeze_and_realtime_waits_proceed()
    {
        var (host, owner) = Setup();
        float? scaledAt = null, realtimeAt = null;
        bool invoked = false;
        owner.StartRoutine(Once(Wait.Seconds(0.5f), () => scaledAt = host.Clock.UnscaledTime));
        owner.StartRoutine(Once(Wait.Realtime(0.5f), () => realtimeAt = host.Clock.UnscaledTime));
        owner.Invoke(() => invoked = true, 0.5f);

        host.Clock.TimeScale = 0f;
        host.StepFrames(16, Dt);

        Assert.Equal(0.5f, realtimeAt);
        Assert.Null(scaledAt);
        Assert.False(invoked);
        Assert.Equal(0f, host.Clock.Time);

        host.Clock.TimeScale = 1f;
        host.StepFrames(4, Dt);
        Assert.Equal(2.5f, scaledAt);
        Assert.True(invoked);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.0625 s of scaled time, so a 0.5 s wait takes eight frames. The
    /// scale is set before the routine starts, and it applies to the whole wait.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 4)]   // 0.5 s of scaled time at full speed
    [InlineData(0.5f, 0.5f, 8)] // half speed: twice the frames
    [InlineData(2f, 0.5f, 2)]
    [InlineData(1f, 0f, 1)]     // a zero wait still waits for the next frame
    public void Scaled_waits_resume_in_the_first_frame_their_time_is_reached(float timeScale, float seconds, int frames)
    {
        var (host, owner) = Setup();
        host.Clock.TimeScale = timeScale;
        long? resumedIn = null;
        owner.StartRoutine(Once(Wait.Seconds(seconds), () => resumedIn = host.Clock.FrameCount));
        // Three frames more than needed are stepped, so a wait that ends late shows up as a wrong
        // frame number and not just as null.
        host.StepFrames(frames + 3, Dt);
        Assert.Equal(frames, resumedIn);
    }

    /// <summary>
    /// The resume pass lies between Update and LateUpdate. A routine started in the Update of frame
    /// 1 is not resumed by the pass of that same frame, so the log has one routine entry per frame.
    /// In frame 4 the routine is resumed once more, leaves its loop and ends without an entry.
    /// </summary>
    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_once_per_frame_after_update()
    {
        var (host, _) = Setup();
        var scene = host.Scenes.ActiveScene!;
        var calls = new List<string>();
        var node = new Node("r");
        scene.AddRoot(node);
        // The shared list has to be set in the initializer, because Awake and OnEnable are
        // recorded during AddComponent.
        var recorder = node.AddComponent(new Recorder { Calls = calls });
        IEnumerator<Wait> Frames()
        {
            for (int i = 0; i < 3; i++)
            {
                calls.Add($"routine@{host.Clock.FrameCount}");
                yield return Wait.NextFrame;
            }
        }
        recorder.OnUpdate = r =>
        {
            // Update runs in every frame, so without the frame check a new routine would start
            // each time and the log would fill with extra entries.
            if (host.Clock.FrameCount == 1) r.StartRoutine(Frames());
        };

        host.StepFrames(4, Dt);

        // Started during the Update of frame 1: its first part ran inside that Update.
        calls.RemoveAll(c => c == "c.FixedUpdate");
        Assert.Equal(
            ["c.Awake", "c.OnEnable",
             "c.Start", "c.Update", "routine@1", "c.LateUpdate",
             "c.Update", "routine@2", "c.LateUpdate",
             "c.Update", "routine@3", "c.LateUpdate",
             "c.Update", "c.LateUpdate"],
            calls);
    }

    /// <summary>
    /// The two conditions are opposites, so one flag ends both waits. It stays false through frames
    /// 1 to 5 and is set between frames, so the pass of frame 6 is the first that can see it.
    /// </summary>
    [Fact]
    public void Until_and_while_check_their_condition_every_frame_after_this_one()
    {
        var (host, owner) = Setup();
        bool flag = false;
        long? untilAt = null, whileAt = null;
        owner.StartRoutine(Once(Wait.Until(() => flag), () => untilAt = host.Clock.FrameCount));
        owner.StartRoutine(Once(Wait.While(() => !flag), () => whileAt = host.Clock.FrameCount));

        host.StepFrames(5, Dt);
        Assert.Null(untilAt);
        Assert.Null(whileAt);

        flag = true;
        host.Step(Dt);
        Assert.Equal(6, untilAt);
        Assert.Equal(6, whileAt);
    }

    /// <summary>
    /// A fixed step is due for each 0.02 s gathered. The frames after the routine starts hold one,
    /// two and two fixed steps. The routine loops three times, so it resumes after the first three
    /// of those five steps, twice within one frame, and has ended before the last two.
    /// </summary>
    [Fact]
    public void Fixed_step_waits_resume_right_after_the_fixed_update_of_the_next_step()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var node = new Node("f");
        scene.AddRoot(node);
        var recorder = node.AddComponent<Recorder>();
        var calls = recorder.Calls;
        IEnumerator<Wait> Fixed()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                calls.Add("fixed-routine");
            }
        }
        host.Step(0.01f); // Start, no fixed step yet
        recorder.StartRoutine(Fixed());
        // This is the recorder's own list, so clearing it drops the entries of Awake, OnEnable and
        // the first frame, and routine entries land in order among the callbacks.
        calls.Clear();

        host.Step(0.01f); // 0.02 s in: one fixed step
        host.Step(0.04f); // two fixed steps in one frame
        host.Step(0.04f);

        Assert.Equal(
            ["c.FixedUpdate", "fixed-routine", "c.Update", "c.LateUpdate",
             "c.FixedUpdate", "fixed-routine", "c.FixedUpdate", "fixed-routine", "c.Update", "c.LateUpdate",
             "c.FixedUpdate", "c.FixedUpdate", "c.Update", "c.LateUpdate"],
            calls);
    }

    /// <summary>
    /// The ways to end a component's routines that the test below goes through, one case each: on
    /// the component, on its node, on the parent, and by replacing the scene.
    /// </summary>
    public enum StopBy { DestroyComponent, DisableComponent, DeactivateNode, DeactivateParent, DestroyParent, StopAll, LoadOtherScene }

    [Theory]
    [InlineData(StopBy.DestroyComponent)]
    [InlineData(StopBy.DisableComponent)]
    [InlineData(StopBy.DeactivateNode)]
    [InlineData(StopBy.DeactivateParent)]
    [InlineData(StopBy.DestroyParent)]
    [InlineData(StopBy.StopAll)]
    [InlineData(StopBy.LoadOtherScene)]
    public void Routines_and_invokes_stop_with_their_component(StopBy how)
    {
        var host = TestScenes.EmptyHost(out var scene);
        // The scene must be registered before it can be loaded; the LoadOtherScene case needs it.
        host.Scenes.Register(1, "Other", static _ => { });
        var parent = new Node("parent");
        scene.AddRoot(parent);
        var node = new Node("owner");
        node.SetParent(parent);
        var owner = node.AddComponent<Plain>();

        int ticks = 0;
        bool cleanedUp = false, invoked = false;
        IEnumerator<Wait> Tick()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                    ticks++;
                }
            }
            finally { cleanedUp = true; }
        }
        var routine = owner.StartRoutine(Tick());
        // Due after four frames. Only two have passed when the component is stopped, so the call
        // is still pending then, and the ten frames that follow go well past its time.
        owner.Invoke(() => invoked = true, 0.5f);
        host.StepFrames(2, Dt);
        Assert.Equal(2, ticks);

        switch (how)
        {
            case StopBy.DestroyComponent: owner.Destroy(); break;
            case StopBy.DisableComponent: owner.Enabled = false; break;
            case StopBy.DeactivateNode: node.SetActive(false); break;
            case StopBy.DeactivateParent: parent.SetActive(false); break;
            case StopBy.DestroyParent: parent.Destroy(); break;
            case StopBy.StopAll: owner.StopAllRoutines(); break;
            case StopBy.LoadOtherScene: host.Scenes.Load(1); break;
        }
        host.StepFrames(10, Dt);

        Assert.False(routine.IsRunning);
        Assert.True(cleanedUp);
        Assert.False(invoked);
        // Destruction waits for the frame end, so a destroyed owner may tick once more in that frame.
        Assert.InRange(ticks, 2, 3);

        // Turning the component back on does not bring the routine back.
        if (how is StopBy.DisableComponent) owner.Enabled = true;
        if (how is StopBy.DeactivateNode) node.SetActive(true);
        if (how is StopBy.DeactivateParent) parent.SetActive(true);
        // Taken after the component is active again, so any tick from here on would mean that the
        // routine had come back.
        int before = ticks;
        host.StepFrames(10, Dt);
        Assert.Equal(before, ticks);
    }

    /// <summary>
    /// Inner starts while Outer runs its first part, so its wait is set before Outer's. Both ends
    /// carry the time 0.25, which is frame 2. Stopping itself does not cut Outer's current step
    /// short, but the wait it yields next is not resumed in the four frames left.
    /// </summary>
    [Fact]
    public void A_routine_waiting_for_another_resumes_when_it_ends_and_can_stop_itself()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.25f);
            log.Add($"inner@{host.Clock.Time}");
        }
        // Still null while Outer runs its first part inside StartRoutine. It is read after the
        // first wait, and by then the assignment below has been made.
        Routine? self = null;
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(owner.StartRoutine(Inner()));
            log.Add($"outer@{host.Clock.Time}");
            owner.StopRoutine(self);
            log.Add("after stop"); // runs: the step in progress finishes
            yield return Wait.NextFrame;
            log.Add("never");
        }
        self = owner.StartRoutine(Outer());

        host.StepFrames(6, Dt);

        // The inner routine ends in the pass of frame 2 and the outer one resumes in that same pass.
        Assert.Equal(["inner@0.25", "outer@0.25", "after stop"], log);
        Assert.False(self.IsRunning);
    }

    /// <summary>
    /// The place in the pass is fixed by the first wait and kept through later ones. Take b: next
    /// frame gives b1, 0.125 s unscaled gives b2, the condition gives b3, 0.25 s scaled gives b5,
    /// and next frame gives b6. The invoke was set last, so i2 follows the routines of frame 2.
    /// </summary>
    [Fact]
    public void Routines_due_in_one_frame_resume_in_the_order_they_first_waited_whatever_they_wait_for()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        bool flag = false;
        Func<bool> flagSet = () => flag;
        // Each one waits in turn for time, the next frame, unscaled time and a condition, and logs as it resumes.
        IEnumerator<Wait> Mixed(string name, int shift)
        {
            // The shift starts each routine at a different kind of wait, so in any frame the four
            // are spread over different kinds.
            for (int i = shift; ; i++)
            {
                switch (i % 4)
                {
                    case 0: yield return Wait.Seconds(0.25f); break;
                    case 1: yield return Wait.NextFrame; break;
                    case 2: yield return Wait.Realtime(0.125f); break;
                    default: yield return Wait.Until(flagSet); break;
                }
                log.Add($"{name}{host.Clock.FrameCount}");
            }
        }
        owner.StartRoutine(Mixed("a", 0));
        owner.StartRoutine(Mixed("b", 1));
        owner.StartRoutine(Mixed("c", 2));
        owner.StartRoutine(Mixed("d", 3));
        owner.Invoke(() => log.Add($"i{host.Clock.FrameCount}"), 0.25f);
        // Set after the routines have started but before the first step, so the condition holds in
        // each pass, and a wait on it lasts until the next frame.
        flag = true;

        host.StepFrames(6, Dt);

        // Within a frame the order stays a, b, c, d, i, though each has moved between kinds of wait.
        Assert.Equal(
            ["b1", "c1", "d1", "a2", "b2", "c2", "i2", "a3", "b3", "d3", "a4", "c4", "d4",
             "a5", "b5", "c5", "d5", "b6", "c6", "d6"],
            log);
    }

    /// <summary>
    /// Fixed steps come before the resume pass of their frame, so a zero wait set there is already
    /// due when that pass begins, yet must not end in it. Set in frame 1, it ends in frame 2. The
    /// second fixed wait is set after the fixed steps of frame 2 and so ends in frame 3. A negative
    /// time acts like zero.
    /// </summary>
    [Fact]
    public void A_timed_wait_set_during_the_fixed_steps_of_a_frame_is_not_over_before_the_next_frame()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> FromFixed()
        {
            yield return Wait.FixedStep;
            log.Add($"fixed{host.Clock.FrameCount}");
            yield return Wait.Seconds(0f);
            log.Add($"seconds{host.Clock.FrameCount}");
            yield return Wait.FixedStep;
            log.Add($"fixed{host.Clock.FrameCount}");
            yield return Wait.Realtime(-1f);
            log.Add($"realtime{host.Clock.FrameCount}");
        }
        owner.StartRoutine(FromFixed());

        // One frame of 0.02 s holds one fixed step, so each frame yields one entry.
        host.StepFrames(4, 0.02f);

        Assert.Equal(["fixed1", "seconds2", "fixed3", "realtime4"], log);
    }

    /// <summary>
    /// ResumeRoutine runs the step inside the call, so job1 carries frame 3, the last one stepped.
    /// The wait set in that step puts the worker behind the ticker, although the worker was started
    /// first. After done1 it sleeps again, so frame 5 has just the tick.
    /// </summary>
    [Fact]
    public void A_sleeping_routine_takes_its_next_step_when_resumed_and_then_waits_like_a_routine_started_then()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        int jobs = 0;
        IEnumerator<Wait> Worker()
        {
            while (true)
            {
                yield return Wait.UntilResumed;
                log.Add($"job{++jobs}@{host.Clock.FrameCount}");
                yield return Wait.NextFrame;
                log.Add($"done{jobs}@{host.Clock.FrameCount}");
            }
        }
        IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                log.Add($"tick@{host.Clock.FrameCount}");
            }
        }
        var worker = owner.StartRoutine(Worker());
        owner.StartRoutine(Ticker());
        host.StepFrames(3, Dt);
        Assert.Equal(["tick@1", "tick@2", "tick@3"], log);
        Assert.Equal(WaitKind.Resumed, worker.WaitingFor);
        log.Clear();

        Assert.True(owner.ResumeRoutine(worker)); // between frames: the step runs now
        host.StepFrames(2, Dt);

        // Resumed, it comes after the ticker, which waited before it did.
        Assert.Equal(["job1@3", "tick@4", "done1@4", "tick@5"], log);
        Assert.True(worker.IsRunning);
    }

    /// <summary>
    /// Unlike ResumeRoutine, WakeRoutine does not run the step itself. It marks the routine as due
    /// and leaves it in its place, here between the two tickers. A wake from the first ticker is
    /// seen in the same pass; a wake from the last one comes after the sleeper's turn and is seen
    /// in the next.
    /// </summary>
    [Fact]
    public void A_woken_routine_goes_on_in_its_own_place_as_one_waiting_on_a_condition_that_came_true()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        Routine? sleeper = null;
        bool wakeFromFirst = false, wakeFromLast = false;
        IEnumerator<Wait> Ticker(string name, Func<bool> wakeNow)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                log.Add($"{name}@{host.Clock.FrameCount}");
                // The tickers reach this line after their first wait, by which time the sleeper
                // has been assigned.
                if (wakeNow()) owner.WakeRoutine(sleeper);
            }
        }
        IEnumerator<Wait> Sleeper()
        {
            while (true)
            {
                yield return Wait.UntilResumed;
                log.Add($"woke@{host.Clock.FrameCount}");
            }
        }
        owner.StartRoutine(Ticker("first", () => wakeFromFirst));
        sleeper = owner.StartRoutine(Sleeper());
        owner.StartRoutine(Ticker("last", () => wakeFromLast));
        host.StepFrames(2, Dt);
        log.Clear();

        // Woken before its turn: it goes on in the same pass, in its place.
        wakeFromFirst = true;
        host.Step(Dt);
        // Cleared after one step, so the ticker wakes the sleeper once and not again in the next
        // frame.
        wakeFromFirst = false;
        Assert.Equal(["first@3", "woke@3", "last@3"], log);
        log.Clear();

        // Woken after its turn: it goes on in the next pass, still in its place.
        wakeFromLast = true;
        host.Step(Dt);
        wakeFromLast = false;
        host.Step(Dt);
        Assert.Equal(["first@4", "last@4", "first@5", "woke@5", "last@5"], log);
        log.Clear();

        // Woken between frames, twice: one step in the next pass.
        Assert.True(owner.WakeRoutine(sleeper));
        Assert.False(owner.WakeRoutine(sleeper)); // no longer asleep
        // The first frame uses up the single wake and the sleeper goes back to sleep, so the
        // second frame has no entry for it.
        host.StepFrames(2, Dt);
        Assert.Equal(["first@6", "woke@6", "last@6", "first@7", "last@7"], log);
    }

    /// <summary>
    /// A refused wake returns false and leaves the routine as it was: the one waiting 10 s still
    /// reports a Seconds wait. The other component sits on the same node, so sharing a node is not
    /// enough to wake a routine. A stopped routine and null are refused too.
    /// </summary>
    [Fact]
    public void Only_a_sleeping_routine_of_the_component_itself_can_be_woken()
    {
        var (host, owner) = Setup();
        var other = owner.Node.AddComponent<Plain>();
        var sleeper = owner.StartRoutine(Once(Wait.UntilResumed, () => { }));
        var waiting = owner.StartRoutine(Once(Wait.Seconds(10f), () => { }));
        host.Step(Dt);

        Assert.False(owner.WakeRoutine(waiting));
        Assert.Equal(WaitKind.Seconds, waiting.WaitingFor);
        Assert.False(owner.WakeRoutine(null));
        Assert.False(other.WakeRoutine(sleeper));
        sleeper.Stop();
        Assert.False(owner.WakeRoutine(sleeper));
    }

    /// <summary>
    /// The bool is nullable so that the test can tell a refusal from a line that never ran:
    /// Assert.False fails on null. The second sleep keeps the routine alive after its step, so the
    /// last check can find it running.
    /// </summary>
    [Fact]
    public void Only_a_waiting_routine_of_the_component_itself_can_be_resumed()
    {
        var (host, owner) = Setup();
        var other = owner.Node.AddComponent<Plain>();
        Routine? self = null;
        bool? resumedItself = null;
        IEnumerator<Wait> Reentrant()
        {
            yield return Wait.UntilResumed;
            resumedItself = owner.ResumeRoutine(self);
            yield return Wait.UntilResumed;
        }
        self = owner.StartRoutine(Reentrant());
        var ended = owner.StartRoutine(Once(Wait.NextFrame, () => { }));
        host.Step(Dt);

        Assert.False(ended.IsRunning);
        Assert.False(owner.ResumeRoutine(ended));
        Assert.False(owner.ResumeRoutine(null));
        Assert.False(other.ResumeRoutine(self));
        Assert.True(owner.ResumeRoutine(self));
        Assert.False(resumedItself); // not from inside its own step
        Assert.True(self.IsRunning);
    }

    /// <summary>
    /// A refused start still returns a routine object, one that is not running, so callers get no
    /// null. The component is enabled again before the frames are stepped, which shows that the
    /// start was dropped and not put off.
    /// </summary>
    [Fact]
    public void An_inactive_component_cannot_start_routines()
    {
        var (host, owner) = Setup();
        owner.Enabled = false;
        bool ran = false;
        var routine = owner.StartRoutine(Once(Wait.NextFrame, () => ran = true));
        var invoke = owner.Invoke(() => ran = true, 0f);
        owner.Enabled = true;
        host.StepFrames(3, Dt);
        Assert.False(routine.IsRunning);
        Assert.False(invoke.IsRunning);
        Assert.False(ran);
    }

    /// <summary>
    /// The steady routine is started between the two bad ones, so its three ticks show that neither
    /// failure breaks the pass for the rest. One failure comes from a routine's own step and the
    /// other from a wait condition that the engine calls.
    /// </summary>
    [Fact]
    public void A_routine_that_throws_is_stopped_and_the_others_go_on()
    {
        var (host, owner) = Setup();
        int ticks = 0;
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        IEnumerator<Wait> Steady()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                ticks++;
            }
        }
        bool conditionCalled = false;
        var faulty = owner.StartRoutine(Faulty());
        var steady = owner.StartRoutine(Steady());
        var badWait = owner.StartRoutine(Once(Wait.Until(() => { conditionCalled = true; throw new InvalidOperationException("bad"); }), () => { }));

        host.StepFrames(3, Dt);

        Assert.False(faulty.IsRunning);
        Assert.False(badWait.IsRunning);
        // Without this, the test would also pass if the routine had been stopped before its
        // condition was ever called.
        Assert.True(conditionCalled);
        Assert.True(steady.IsRunning);
        Assert.Equal(3, ticks);
    }
}
