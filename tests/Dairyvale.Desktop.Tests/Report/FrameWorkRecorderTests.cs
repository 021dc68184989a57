/*
 * Tests the recorder that gathers the work time of frames and reports quantiles, the longest frame
 * and the number over budget. Add feeds known times directly, which makes the quantiles
 * predictable; Begin and End measure real time, so those tests check counts, allocation and order
 * instead of exact values. Frames that end within the settling time are tallied apart from the
 * rest.
 */
namespace Dairyvale.Desktop.Tests.Report;

public sealed class FrameWorkRecorderTests
{
    /// <summary>
    /// In the second row the median is the second of four frames, 1 ms, while the 99th percentile
    /// needs the fourth, 30 ms. A frame of exactly 16.7 ms is within budget and 16.71 is over it.
    /// </summary>
    [Theory]
    // frames of work (ms) → p50, p99, max, over 16.7 ms
    [InlineData(new[] { 2.0 }, 2.0, 2.0, 2.0, 0)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 30.0 }, 1.0, 30.0, 30.0, 1)]
    [InlineData(new[] { 16.7, 16.71, 0.0 }, 16.7, 16.71, 16.71, 1)]
    [InlineData(new[] { 250.0, 3.0 }, 3.0, 250.0, 250.0, 1)] // past the last bucket: the exact longest
    public void Quantiles_are_the_top_of_their_bucket_and_never_above_the_longest_frame(double[] frames, double p50, double p99, double max, int over)
    {
        var recorder = new FrameWorkRecorder();
        foreach (double ms in frames) recorder.Add(ms);

        var json = recorder.ToJson();

        Assert.Equal(frames.Length, json["frames"]!.GetValue<long>());
        // Quantiles may be off by about a hundredth of a millisecond, as they come from buckets;
        // the longest frame is held to a tighter limit.
        Assert.Equal(p50, json["p50Ms"]!.GetValue<double>(), 0.011);
        Assert.Equal(p99, json["p99Ms"]!.GetValue<double>(), 0.011);
        Assert.Equal(max, json["maxMs"]!.GetValue<double>(), 0.001);
        Assert.Equal(over, json["overBudget"]!.GetValue<long>());
    }

    [Fact]
    public void The_p99_of_a_hundred_frames_is_the_99th()
    {
        var recorder = new FrameWorkRecorder();
        // The frames run from 0.1 to 10.0 ms in steps of 0.1, so the frame of rank n took n
        // tenths: rank 50 is 5.0 and rank 99 is 9.9.
        for (int i = 1; i <= 100; i++) recorder.Add(i * 0.1);

        Assert.Equal(5.0, recorder.Quantile(0.5), 0.011);
        Assert.Equal(9.9, recorder.Quantile(0.99), 0.011);
        Assert.Equal(10.0, recorder.Quantile(1.0), 0.011);
    }

    [Fact]
    public void Frames_of_the_settling_time_and_frames_never_begun_are_not_counted()
    {
        // Five frames cannot outlast an hour of settling, so all of them land in settleFrames and
        // none in Frames.
        var settling = new FrameWorkRecorder(settleSeconds: 3600);
        var counting = new FrameWorkRecorder(settleSeconds: 0);
        counting.End(); // no Begin
        for (int i = 0; i < 5; i++)
        {
            settling.Begin();
            settling.End();
            counting.Begin();
            counting.End();
        }

        Assert.Equal(0, settling.Frames);
        Assert.Equal(5, settling.ToJson()["settleFrames"]!.GetValue<long>());
        Assert.Equal(5, counting.Frames);
        Assert.Equal(0, counting.ToJson()["settleFrames"]!.GetValue<long>());
        // With no frames at all the quantile is reported as 0.
        Assert.Equal(0.0, new FrameWorkRecorder().ToJson()["p99Ms"]!.GetValue<double>());
    }

    [Fact]
    public void A_frame_allocates_nothing()
    {
        var recorder = new FrameWorkRecorder(settleSeconds: 0);
        // One frame runs before the measurement, so that anything allocated once on first use is
        // not counted.
        recorder.Begin();
        recorder.End();

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            recorder.Begin();
            recorder.End();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Where_the_system_keeps_thread_time_the_frames_CPU_time_is_reported_too()
    {
        var recorder = new FrameWorkRecorder(settleSeconds: 0);
        for (int i = 0; i < 20; i++)
        {
            recorder.Begin();
            var spin = System.Diagnostics.Stopwatch.StartNew();
            // Spinning keeps the thread on the CPU; a sleep would use hardly any CPU time and
            // leave nothing to measure.
            while (spin.Elapsed < TimeSpan.FromMilliseconds(0.5)) { }
            recorder.End();
        }

        var json = recorder.ToJson();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            // On other systems the CPU fields are left out of the report, not given as zero.
            Assert.Null(json["cpuP99Ms"]);
            return;
        }
        double cpu50 = json["cpuP50Ms"]!.GetValue<double>(), cpu99 = json["cpuP99Ms"]!.GetValue<double>(), cpuMax = json["cpuMaxMs"]!.GetValue<double>();
        Assert.True(0 < cpu50 && cpu50 <= cpu99 && cpu99 <= cpuMax, $"cpu p50 {cpu50}, p99 {cpu99}, max {cpuMax}");
        // The 0.05 ms allows for small differences between the two clocks.
        Assert.True(cpuMax <= json["maxMs"]!.GetValue<double>() + 0.05, "a frame runs no longer on the CPU than on the wall clock");
        // Half a millisecond of spinning is far below the budget, and time spent waiting for a
        // busy machine does not count as CPU time.
        Assert.Equal(0, json["cpuOverBudget"]!.GetValue<long>());
    }
}
