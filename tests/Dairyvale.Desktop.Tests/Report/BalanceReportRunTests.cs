/*
 * Starts the program as a child process through ProgramRunner and judges it by its exit code, its
 * joined output and the files it leaves behind; only the option test calls the parser directly.
 * The report is checked against itself: its series, ledger and closing totals must agree. Data,
 * report and picture stay under one temporary folder, and the tuning address is a local one, so a
 * run needs no remote server.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>The balance report of a real headless run of the program: its time series, ledger, picture and progress.</summary>
public sealed class BalanceReportRunTests : IDisposable
{
    /// <summary>
    /// 900 s is 15 minutes, a whole number of sample intervals. The progress text expected below
    /// spells out 15.0 min, so it has to change along with this value.
    /// </summary>
    private const int Seconds = 900;

    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-balance-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_scripted_run_reports_a_series_every_minute_its_ledger_and_a_picture()
    {
        string report = Path.Combine(_folder, "out", "r.json");
        string plot = Path.Combine(_folder, "out", "p.png");
        var (code, output) = ProgramRunner.Run("--headless", "--autoplay", "--seed", "3", "--sim-seconds", Seconds.ToString(),
            "--data-dir", Path.Combine(_folder, "data"), "--report", report, "--plot", plot, "--tuning-url", "http://127.0.0.1:9/tuning.json");
        Assert.True(code == 0, output);

        // Not a terminal: the progress comes as a line per tenth, up to the end.
        Assert.Contains("100 %  15.0 min of 15.0 min game time", output);

        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        var series = r["series"]!;
        Assert.Equal(60.0, (double)series["intervalSeconds"]!);
        var samples = series["samples"]!.AsArray();
        // Samples at both t = 0 and t = 900 count, so 900 / 60 + 1 = 16.
        Assert.Equal(Seconds / 60 + 1, samples.Count);
        int level = 0;
        for (int k = 0; k < samples.Count; k++)
        {
            var s = samples[k]!;
            Assert.Equal(60.0 * k, (double)s["t"]!);
            Assert.Equal("Cow", (string)s["world"]!);
            Assert.True((double)s["money"]! >= 0);
            // Compared with the previous sample's level; staying level is allowed, dropping is
            // not.
            Assert.True((int)s["level"]! >= level, "the player level went down");
            level = (int)s["level"]!;
            Assert.True((int)s["unlockedStages"]!["Cow"]! >= 1);
            Assert.Equal(0, (int)s["unlockedStages"]!["Lama"]!); // not bought yet
        }
        // The last sample is the state the run ended in.
        Assert.Equal((double)r["money"]!, (double)samples[^1]!["money"]!);
        Assert.Equal((int)r["level"]!, (int)samples[^1]!["level"]!);
        Assert.Equal((int)r["Cow"]!["unlockedStages"]!, (int)samples[^1]!["unlockedStages"]!["Cow"]!);
        // After the loop, level holds the last sample's value.
        Assert.True(level > 0 && (int)samples[^1]!["unlockedStages"]!["Cow"]! > 1, "a quarter of an hour grows the game");

        var ledger = r["ledger"]!;
        double earned = (double)ledger["earned"]!, spent = (double)ledger["spent"]!;
        // No opening balance enters this sum, so a new game's money must be zero or booked as
        // earned. The tolerance grows with the amounts because rounding does: 1,000,000 earned
        // allows a difference of 0.001.
        Assert.Equal((double)r["money"]!, earned - spent, 1e-9 * earned);
        Assert.Equal((double)r["moneyEarned"]!, (double)ledger["earnedFrom"]!["sales"]!, 1e-9 * earned);
        Assert.True((double)ledger["spentOn"]!["upgrade"]! > 0);
        Assert.NotNull(r["moments"]!.AsArray());

        var png = File.ReadAllBytes(plot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width sits at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((1200, 800), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_fails_the_run_after_the_report()
    {
        // A plain file stands where the plot's path needs a folder, which makes the write fail
        // without relying on file permissions.
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        string report = Path.Combine(_folder, "r.json");
        var (code, output) = ProgramRunner.Run("--headless", "--sim-seconds", "1", "--data-dir", Path.Combine(_folder, "data"),
            "--report", report, "--plot", Path.Combine(blocker, "p.png"), "--tuning-url", "http://127.0.0.1:9/tuning.json");
        Assert.Equal(1, code);
        Assert.Contains("the balance plot could not be written", output);
        // The failed picture must not cost the user the report, although the exit code is 1.
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void The_plot_option_needs_a_file()
    {
        Assert.Null(CommandLine.Parse(["--plot"], out string? error));
        Assert.Equal("--plot needs a value", error);
        Assert.Equal("p.png", CommandLine.Parse(["--plot", "p.png"], out _)!.PlotFile);
    }
}
