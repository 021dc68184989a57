/*
 * Checks the queue that carries actions from any thread to the one that runs frames. Post adds an
 * action, with an optional delay, and RunDue runs those that are due on the calling thread and
 * returns how many it ran. The tests pass in their own clock values, so no real time is waited
 * for.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class MainThreadDispatcherTests
{
    private const double Dt = 0.125; // exact in binary, so frame times add up exactly

    [Fact]
    public void Delays_count_against_the_stepped_clock_and_equal_times_keep_posting_order()
    {
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<(string Name, double At)>();
        double now = 10; // the clock does not start at zero: delays are relative to it
        dispatcher.Post(() => ran.Add(("late-a", now)), 0.5);
        dispatcher.Post(() => ran.Add(("early", now)), 0.25);
        dispatcher.Post(() => ran.Add(("late-b", now)), 0.5);
        dispatcher.Post(() => ran.Add(("now", now)));

        // Nine frames run from 10 to 11. The lambdas share the variable now, so each records the
        // time of the frame that ran it: a delay of 0.25 is due in the third frame, 0.5 in the
        // fifth.
        for (int frame = 0; frame <= 8; frame++, now += Dt) dispatcher.RunDue(now);

        Assert.Equal([("now", 10.0), ("early", 10.25), ("late-a", 10.5), ("late-b", 10.5)], ran);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void A_delay_posted_during_a_frame_counts_from_that_frame()
    {
        var dispatcher = new MainThreadDispatcher();
        double? ranAt = null;
        double now = 0;
        for (; now < 1; now += Dt)
        {
            dispatcher.RunDue(now);
            // Posted after the frame at 0.25 has run, so the delay ends at 0.25 + 0.5 = 0.75.
            if (now == 0.25) dispatcher.Post(() => ranAt = now, 0.5);
        }
        Assert.Equal(0.75, ranAt);
    }

    [Fact]
    public void Actions_posted_while_running_wait_for_the_next_frame()
    {
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<string>();
        dispatcher.Post(() =>
        {
            ran.Add("first");
            dispatcher.Post(() => ran.Add("posted by first"));
        });

        // Only the first action counts here. If newly posted actions ran in the same call, one
        // that posts itself again would never let the frame end.
        Assert.Equal(1, dispatcher.RunDue(0));
        Assert.Equal(["first"], ran);
        Assert.Equal(1, dispatcher.RunDue(Dt));
        Assert.Equal(["first", "posted by first"], ran);
        Assert.Equal(0, dispatcher.RunDue(2 * Dt));
    }

    [Fact]
    public async Task Actions_posted_from_other_threads_run_on_the_main_thread_in_each_threads_order()
    {
        const int Threads = 8, PerThread = 500;
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<(int Thread, int Index)>(); // touched only by the actions, so only on this thread
        int mainThread = Environment.CurrentManagedThreadId;
        var wrongThread = 0;

        // Holds the posters until all eight have started, so that they really compete. LongRunning
        // asks for a thread each, as waiting here on pool threads could stall the start.
        using var start = new Barrier(Threads);
        var posters = Enumerable.Range(0, Threads).Select(t => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                // The loop has a single i for all its turns, and the action runs later, so it
                // needs its own copy.
                int index = i;
                dispatcher.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref wrongThread);
                    ran.Add((t, index));
                });
            }
        }, TaskCreationOptions.LongRunning)).ToArray();

        // Frames keep running while the other threads post.
        double now = 0;
        // Polls instead of awaiting, which keeps the frames on the thread noted above.
        while (!Task.WhenAll(posters).IsCompleted) { dispatcher.RunDue(now); now += Dt; }
        // The tasks have finished, so this await goes on at once on the same thread, and it
        // rethrows if a poster failed.
        await Task.WhenAll(posters);
        // Picks up what was posted after the loop's last frame.
        dispatcher.RunDue(now);

        Assert.Equal(0, wrongThread);
        Assert.Equal(Threads * PerThread, ran.Count);
        // Order is promised only within one thread, so each thread's actions are checked by
        // themselves.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, PerThread), group.Select(r => r.Index));
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_others_still_run()
    {
        using var capture = Log.Capture();
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<string>();
        dispatcher.Post(() => ran.Add("before"));
        dispatcher.Post(() => throw new InvalidOperationException("boom in a posted action"));
        dispatcher.Post(() => ran.Add("after"));

        // The action that throws is counted as run.
        Assert.Equal(3, dispatcher.RunDue(0));

        Assert.Equal(["before", "after"], ran);
        var error = Assert.Single(capture.Find(LogLevel.Error, "boom in a posted action"));
        Assert.Contains(nameof(InvalidOperationException), error.Text);
    }
}
