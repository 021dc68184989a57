/*
 * Runs the desktop program as a child process for three simulated seconds and checks the frame
 * work section of the JSON report it writes. Both tests go through Run, which builds the command
 * line, demands a zero exit code and parses the report for the test to read. Only the window test
 * needs a display. xUnit makes an instance per test, so each run gets its own temporary folder,
 * deleted in Dispose.
 */
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>A window run reports the work of its frames; a headless run, which draws nothing, does not.</summary>
/// <remarks>The window is a child process's, which needs neither focus nor this process's window.</remarks>
public sealed class FrameWorkReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-framework-").FullName;

    public FrameWorkReportTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private JsonNode Run(params string[] mode)
    {
        string report = Path.Combine(_folder, "report.json");
        // Both service addresses are on the loopback interface, and the data folder lies inside
        // the temporary one, so a run neither asks an outside server nor finds an earlier save.
        var start = ProgramRunner.StartInfo([.. mode, "--sim-seconds", "3", "--data-dir", Path.Combine(_folder, "data"), "--report", report,
            "--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", "http://127.0.0.1:9"]);
        start.Environment["DAIRYVALE_REGION"] = "US";
        var (code, output) = ProgramRunner.Run(start);
        // The child's output is the failure message, since a failed run may leave no report to
        // look at.
        Assert.True(code == 0, output);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    [DisplayFact]
    public void A_window_run_reports_its_frames_work_after_the_first_second()
    {
        var report = Run("--scroll-sweep", "2");

        var work = report["frameWork"]!;
        long frames = work["frames"]!.GetValue<long>();
        long settling = work["settleFrames"]!.GetValue<long>();
        double p50 = work["p50Ms"]!.GetValue<double>(), p99 = work["p99Ms"]!.GetValue<double>(), max = work["maxMs"]!.GetValue<double>();
        Assert.True(frames > 0 && settling > 0, $"{frames} frames counted, {settling} settling");
        // Settling frames are counted apart from the measured ones, so the two counts are added
        // before they are held against the frames stepped.
        Assert.True(frames + settling <= report["frames"]!.GetValue<long>(), "no more frames measured than stepped");
        Assert.True(0 < p50 && p50 <= p99 && p99 <= max, $"p50 {p50}, p99 {p99}, max {max}");
        Assert.InRange(work["overBudget"]!.GetValue<long>(), 0, frames);
        Assert.Equal(FrameWorkRecorder.BudgetMs, work["budgetMs"]!.GetValue<double>());
        Assert.InRange(work["collections"]!.GetValue<long>(), 0, frames);
        if (OperatingSystem.IsLinux())
        {
            double cpu50 = work["cpuP50Ms"]!.GetValue<double>(), cpu99 = work["cpuP99Ms"]!.GetValue<double>(), cpuMax = work["cpuMaxMs"]!.GetValue<double>();
            // The slowest CPU time may exceed the slowest frame time by 0.05 ms at most.
            Assert.True(0 < cpu50 && cpu50 <= cpu99 && cpu99 <= cpuMax && cpuMax <= max + 0.05, $"cpu p50 {cpu50}, p99 {cpu99}, max {cpuMax}");
        }
    }

    [Fact]
    public void A_headless_run_has_no_frame_work()
    {
        var report = Run("--headless");

        Assert.Null(report["frameWork"]);
        Assert.True(report["frames"]!.GetValue<long>() > 0);
    }
}
