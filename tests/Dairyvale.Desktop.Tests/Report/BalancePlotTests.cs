/*
 * Draws balance pictures from computed series, decodes the PNG files and counts pixels near known
 * line colours, since the plot gives back nothing else to inspect. Series makes the samples, Draw
 * saves a picture and returns its path, and Count measures a colour. One test also writes a
 * report, reads it back through BalanceSeriesFile and draws it beneath a second run. Each test has
 * its own temporary folder, removed afterwards.
 */
using Dairyvale.Game.Core;
using SkiaSharp;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>The balance picture drawn from made-up series: its size, its colours per world, and odd values.</summary>
public sealed class BalancePlotTests : IDisposable
{
    /// <summary>
    /// These two must stay equal to the colours the plot uses for the worlds, or the counts below
    /// fall to nothing.
    /// </summary>
    private static readonly SKColor Cow = SKColor.Parse("#1f77b4");
    private static readonly SKColor Lama = SKColor.Parse("#d62728");

    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-plot-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Makes one sample a minute, both ends included, so 60 minutes give 61 samples; a negative
    /// switchAt stays in the cow world throughout. Money grows tenfold every ten minutes, and
    /// experience drops to 0 every seventh minute to put gaps among the growing values. For
    /// Series(180, 100), minute 160 has level 32, 9 cow stages and 3 llama stages.
    /// </summary>
    private static List<BalanceSample> Series(int minutes, int switchAt = -1)
    {
        var samples = new List<BalanceSample>();
        for (int m = 0; m <= minutes; m++)
        {
            var world = switchAt >= 0 && m >= switchAt ? Worlds.Lama : Worlds.Cow;
            samples.Add(new BalanceSample(m * 60, world, Math.Pow(10, m / 10.0), m % 7 == 0 ? 0 : Math.Pow(10, m / 12.0), m / 5,
                1 + m / 20, switchAt >= 0 && m >= switchAt ? 1 + (m - switchAt) / 30 : 0));
        }
        return samples;
    }

    /// <summary>
    /// The folder "sub" is not made here, so Save has to create it. The path is the same on each
    /// call: a second Draw in one test replaces the first picture, which must be read before then.
    /// </summary>
    private string Draw(IReadOnlyList<BalanceSample> samples, IReadOnlyList<BalanceEvent> events, int width = 1200, int height = 800)
    {
        string path = Path.Combine(_folder, "sub", "p.png");
        BalancePlot.Save(path, samples, events, "test", width, height);
        return path;
    }

    /// <summary>
    /// Looks at every second pixel each way, 240,000 points at 1200 × 800, and accepts a difference
    /// of up to 11 per channel. Softened line edges that blend further into the background are not
    /// counted.
    /// </summary>
    private static int Count(SKBitmap image, SKColor color)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var p = image.GetPixel(x, y);
                if (Math.Abs(p.Red - color.Red) < 12 && Math.Abs(p.Green - color.Green) < 12 && Math.Abs(p.Blue - color.Blue) < 12) n++;
            }
        return n;
    }

    [Fact]
    public void Both_worlds_are_drawn_in_their_colours_at_the_asked_size()
    {
        // The events are listed out of time order, at minutes 100, 40 and 150.
        var events = new List<BalanceEvent>
        {
            new(100 * 60, BalanceEventKind.WorldSwitch, Worlds.Lama),
            new(40 * 60, BalanceEventKind.PrestigeReset, Worlds.Cow, 1, 1),
            new(150 * 60, BalanceEventKind.PrestigeReset, Worlds.Lama, 1, 1),
        };
        using var image = SKBitmap.Decode(Draw(Series(180, switchAt: 100), events));
        Assert.Equal((1200, 800), (image.Width, image.Height));
        Assert.True(Count(image, Cow) > 500, "the cow world's lines are missing");
        Assert.True(Count(image, Lama) > 200, "the llama world's lines are missing");
    }

    [Fact]
    public void A_run_in_one_world_has_no_llama_lines_beyond_the_legend()
    {
        using var image = SKBitmap.Decode(Draw(Series(60), [], 900, 600));
        Assert.Equal((900, 600), (image.Width, image.Height));
        Assert.True(Count(image, Cow) > 300);
        // The legend shows the llama colour even here, so the limit is a small number instead of
        // 0.
        Assert.True(Count(image, Lama) < 60, "llama lines drawn for a world never played");
    }

    [Fact]
    public void An_earlier_run_read_back_from_its_report_is_drawn_faintly_under_this_one()
    {
        // A report as --report writes it, of a run that reached further.
        var earlier = Series(120);
        var items = new System.Text.Json.Nodes.JsonArray();
        // Money is multiplied by 1000 and the level doubled, so the values read back can only
        // match if they came from the file.
        foreach (var e in earlier)
            items.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["t"] = e.GameSeconds, ["world"] = e.World.ToString(), ["money"] = e.Money * 1000, ["experience"] = e.Experience,
                ["level"] = e.Level * 2, ["unlockedStages"] = new System.Text.Json.Nodes.JsonObject { ["Cow"] = e.CowStages, ["Lama"] = 0 },
            });
        var report = new System.Text.Json.Nodes.JsonObject
        {
            ["autoplayProfile"] = "scripted",
            ["series"] = new System.Text.Json.Nodes.JsonObject { ["intervalSeconds"] = 60, ["samples"] = items },
        };
        string file = Path.Combine(_folder, "earlier.json");
        File.WriteAllText(file, report.ToJsonString());

        var read = BalanceSeriesFile.Read(file);
        Assert.NotNull(read);
        Assert.Equal("scripted player", read.Value.Who);
        Assert.Equal(earlier.Count, read.Value.Samples.Count);
        // The last sample is minute 120 with level 24, written as 48.
        Assert.Equal(earlier[^1].Level * 2, read.Value.Samples[^1].Level);

        string plain = Draw(Series(60), []);
        int plainCow;
        // Counted without the comparison first, as the measure for how much blue this run leaves
        // on its own.
        using (var image = SKBitmap.Decode(plain)) plainCow = Count(image, Cow);
        string path = Path.Combine(_folder, "compare.png");
        BalancePlot.Save(path, Series(60), [], "test", compare: read);
        using var compared = SKBitmap.Decode(path);
        // The earlier run's faint blue is there (not this run's full blue), and this run still is.
        var faint = SKColor.Parse("#b3cde4");
        // Red is 179 in the faint blue and 31 in the full blue, far beyond Count's tolerance, so
        // no pixel counts for both.
        Assert.True(Count(compared, faint) > 200, "the earlier run is not drawn");
        // The earlier run is longer and richer, which can squeeze this run into less of the
        // picture; a third of its former blue is enough.
        Assert.True(Count(compared, Cow) > plainCow / 3, "this run is not drawn over it");
    }

    /// <summary>
    /// The rows are an object with no series, text that is not JSON, and a sample whose time is a
    /// word.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData("{\"series\":{\"samples\":[{\"t\":\"soon\"}]}}")]
    public void A_report_without_a_readable_series_gives_nothing_to_compare(string text)
    {
        string file = Path.Combine(_folder, "bad.json");
        File.WriteAllText(file, text);
        var read = BalanceSeriesFile.Read(file);
        // Either null or an empty list will do for an unreadable report, while a missing file must
        // give null.
        Assert.True(read is null || read.Value.Samples.Count == 0);
        Assert.Null(BalanceSeriesFile.Read(Path.Combine(_folder, "missing.json")));
    }

    /// <summary>
    /// Each series upsets the scaling of the axes in its own way: nothing to measure, a time span
    /// of zero, no amount above zero, and infinity or NaN beside huge numbers.
    /// </summary>
    public static TheoryData<string, BalanceSample[]> OddSeries => new()
    {
        { "no samples", [] },
        { "one sample", [new BalanceSample(0, Worlds.Cow, 0, 0, 0, 1, 0)] },
        { "money never above zero", [new BalanceSample(0, Worlds.Cow, 0, 0, 0, 1, 0), new BalanceSample(60, Worlds.Cow, -5, 0, 0, 1, 0)] },
        { "amounts beyond doubles", [new BalanceSample(0, Worlds.Cow, double.PositiveInfinity, double.NaN, 0, 1, 0), new BalanceSample(60, Worlds.Lama, 1e300, 1e300, 900, 30, 30)] },
    };

    [Theory]
    [MemberData(nameof(OddSeries))]
    public void Odd_series_still_give_a_picture(string what, BalanceSample[] samples)
    {
        // The switch at 30 s lies past the end of the one-sample series and has no samples around
        // it at all in the empty one.
        string path = Draw(samples, [new BalanceEvent(30, BalanceEventKind.WorldSwitch, Worlds.Lama)]);
        using var image = SKBitmap.Decode(path);
        // A file that cannot be decoded gives null, which fails the pattern too and names the
        // series.
        Assert.True(image is { Width: 1200, Height: 800 }, what);
    }
}
