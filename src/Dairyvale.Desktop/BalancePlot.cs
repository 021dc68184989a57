/*
 * Save sends the data through four panels in a fixed order: the comparison run, this run, the
 * event marks, the legend, and last the axis limits and the PNG. Money, experience and level go
 * through AddByWorld, which cuts the samples into stretches of one world and has Flush draw them;
 * stage counts go through AddStages, one line per world. Samples must be in time order, because
 * neighbours are joined by lines and the last one sets the width of the time axis. Times arrive in
 * seconds and are divided by 3600 wherever they are plotted.
 */
using System.Globalization;
using Dairyvale.Game.Core;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace Dairyvale.Desktop;

/// <summary>
/// Draws a run's balance as one PNG: money and experience (log scale), player level and each world's
/// unlocked stages over game time in hours, one colour per world, with world switches as dashed lines
/// across every panel and prestige resets as triangles at their stage. Another run (its samples and who
/// played it) can be drawn faintly underneath for comparison.
/// </summary>
public static class BalancePlot
{
    private static readonly Color CowColor = Color.FromHex("#1f77b4");
    private static readonly Color LamaColor = Color.FromHex("#d62728");
    private static readonly Color SwitchColor = Color.FromHex("#7f7f7f");
    // Every panel's data area starts and ends at the same place, so their time axes line up.
    private static readonly PixelPadding Padding = new(left: 80, right: 20, bottom: 36, top: 8);
    /// <summary>
    /// The first panel keeps 34 pixels above its data instead of 8, as room for the title; left and
    /// right must stay equal to those of Padding.
    /// </summary>
    private static readonly PixelPadding TopPadding = new(left: 80, right: 20, bottom: 36, top: 34);

    public static void Save(string path, IReadOnlyList<BalanceSample> samples, IReadOnlyList<BalanceEvent> events,
        string title, int width = 1200, int height = 800, (IReadOnlyList<BalanceSample> Samples, string Who)? compare = null)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(events);
        // The full path gives a bare file name a folder too, the current directory.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var multiplot = new Multiplot();
        while (multiplot.Subplots.Count < 4) multiplot.AddPlot();
        var plots = multiplot.Subplots.GetPlots();
        var (money, experience, level, stages) = (plots[0], plots[1], plots[2], plots[3]);

        // The last sample counts as the end of the run: 7200 s gives 2 hours. The floor of one
        // minute keeps the axis from having no width when the only sample is at 0 s, and a run
        // without samples gets one hour.
        double hours = samples.Count > 0 ? Math.Max(samples[^1].GameSeconds / 3600, 1.0 / 60) : 1;
        if (compare is { Samples.Count: > 0 } other) hours = Math.Max(hours, other.Samples[^1].GameSeconds / 3600);
        foreach (var plot in plots)
        {
            plot.Font.Set("DejaVu Sans");
            plot.Layout.Fixed(plot == money ? TopPadding : Padding);
            plot.Axes.Bottom.TickLabelStyle.FontSize = 11;
            plot.Axes.Left.TickLabelStyle.FontSize = 11;
        }

        if (compare is { } faint)
        {
            // The other run first, so that this one is drawn over it.
            AddByWorld(money, faint.Samples, s => Log10(s.Money), faint: true);
            AddByWorld(experience, faint.Samples, s => Log10(s.Experience), faint: true);
            AddByWorld(level, faint.Samples, s => s.Level, faint: true);
            AddStages(stages, faint.Samples, faint: true);
        }
        AddByWorld(money, samples, s => Log10(s.Money));
        // The values are already logarithms, so the axis itself stays linear and only its labels
        // turn exponents back into amounts.
        LogAxis(money);
        money.YLabel("money");
        money.Axes.Title.Label.Text = title;
        money.Axes.Title.Label.FontSize = 15;
        AddByWorld(experience, samples, s => Log10(s.Experience));
        LogAxis(experience);
        experience.YLabel("experience");
        AddByWorld(level, samples, s => s.Level);
        level.YLabel("player level");

        AddStages(stages, samples, faint: false);
        stages.YLabel("unlocked stages");
        stages.XLabel("game time (hours)");

        MarkWorldSwitches(plots, events);
        MarkPrestigeResets(stages, events);
        AddLegend(money, compare?.Who);

        // This waits until everything is added, because the vertical fit is taken from the data
        // present. The time range is set after the margins, which would otherwise fit it to each
        // panel's own data.
        foreach (var plot in plots)
        {
            plot.Axes.Margins(horizontal: 0, vertical: 0.08);
            plot.Axes.SetLimitsX(0, hours);
        }
        multiplot.SavePng(path, width, height);
    }

    private static Color ColorOf(Worlds world, bool faint = false) =>
        (world == Worlds.Lama ? LamaColor : CowColor).WithAlpha(faint ? 0.35 : 1);

    private static void AddStages(Plot stages, IReadOnlyList<BalanceSample> samples, bool faint)
    {
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var xs = new List<double>(samples.Count);
            var ys = new List<double>(samples.Count);
            foreach (var s in samples)
            {
                // A count of 0 is left out, so a world's line begins at the first sample with an
                // open stage instead of running along the bottom.
                if (s.UnlockedStages(world) == 0) continue;
                xs.Add(s.GameSeconds / 3600);
                ys.Add(s.UnlockedStages(world));
            }
            if (xs.Count == 0) continue;
            var line = stages.Add.ScatterLine(xs, ys, ColorOf(world, faint));
            line.LineWidth = faint ? 3 : 2;
        }
    }

    /// <summary>
    /// Zero, negative and non-finite amounts have no place on a log scale; they become NaN, which
    /// AddByWorld takes as a break in the line. 1000 gives 3.
    /// </summary>
    private static double Log10(double value) => value > 0 && double.IsFinite(value) ? Math.Log10(value) : double.NaN;

    /// <summary>One line per stretch of play in a world, each joined to the next where the player switched.</summary>
    private static void AddByWorld(Plot plot, IReadOnlyList<BalanceSample> samples, Func<BalanceSample, double> value, bool faint = false)
    {
        int start = 0;
        while (start < samples.Count)
        {
            // end becomes the last sample of the stretch that begins at start. With the worlds
            // Cow, Cow, Lama the first stretch is 0 to 1, and the loop below also takes sample 2,
            // so the cow line reaches the point where the llama line starts. The last stretch has
            // no next sample, hence the Min.
            int end = start;
            while (end + 1 < samples.Count && samples[end + 1].World == samples[start].World) end++;
            var xs = new List<double>(end - start + 2);
            var ys = new List<double>(end - start + 2);
            for (int i = start; i <= Math.Min(end + 1, samples.Count - 1); i++)
            {
                double y = value(samples[i]);
                if (double.IsNaN(y))
                {
                    // What was gathered before the gap is drawn now, so the line is not joined
                    // across it; later values start a new line in the same colour.
                    Flush(plot, xs, ys, samples[start].World, faint);
                    continue;
                }
                xs.Add(samples[i].GameSeconds / 3600);
                ys.Add(y);
            }
            Flush(plot, xs, ys, samples[start].World, faint);
            start = end + 1;
        }
    }

    /// <summary>
    /// Draws the gathered points, if there are any, and empties both lists so that the caller can
    /// go on filling them. The line gets copies, since the lists are cleared right after.
    /// </summary>
    private static void Flush(Plot plot, List<double> xs, List<double> ys, Worlds world, bool faint)
    {
        if (xs.Count > 0)
        {
            var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray(), ColorOf(world, faint));
            line.LineWidth = faint ? 3 : 2;
            // A single point has no segment to draw, so it needs a marker to be seen.
            if (xs.Count == 1) line.MarkerSize = 4;
        }
        xs.Clear();
        ys.Clear();
    }

    /// <summary>Ticks at whole powers of ten, written as 1e15 above a thousand.</summary>
    private static void LogAxis(Plot plot)
    {
        // Tick positions are exponents: 3 is labelled 1000 and 15 is labelled 1e15. Integer ticks
        // keep the labels on whole powers.
        plot.Axes.Left.TickGenerator = new NumericAutomatic
        {
            IntegerTicksOnly = true,
            MinorTickGenerator = new LogMinorTickGenerator(),
            LabelFormatter = exponent => exponent <= 3
                ? Math.Pow(10, exponent).ToString("0.###", CultureInfo.InvariantCulture)
                : "1e" + exponent.ToString("0", CultureInfo.InvariantCulture),
        };
    }

    private static void MarkWorldSwitches(Plot[] plots, IReadOnlyList<BalanceEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Kind != BalanceEventKind.WorldSwitch) continue;
            foreach (var plot in plots)
            {
                var line = plot.Add.VerticalLine(e.GameSeconds / 3600, 1, SwitchColor.WithAlpha(0.6), LinePattern.Dashed);
                // AddLegend has one entry that stands for all the switches.
                line.ExcludeFromLegend = true;
            }
        }
    }

    private static void MarkPrestigeResets(Plot stages, IReadOnlyList<BalanceEvent> events)
    {
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var e in events)
            {
                if (e.Kind != BalanceEventKind.PrestigeReset || e.World != world) continue;
                xs.Add(e.GameSeconds / 3600);
                // The height is the stage's number, not a count: a reset of stage 3 sits at 3 on
                // the axis of unlocked stages.
                ys.Add(e.Stage);
            }
            if (xs.Count > 0) stages.Add.Markers(xs.ToArray(), ys.ToArray(), MarkerShape.FilledTriangleDown, 7, ColorOf(world).WithAlpha(0.8));
        }
    }

    /// <summary>
    /// The entries are written by hand, because one world's data may be spread over several lines.
    /// A null faintWho means there is no comparison run and leaves its entry out.
    /// </summary>
    private static void AddLegend(Plot plot, string? faintWho)
    {
        var items = plot.Legend.ManualItems;
        items.Add(new LegendItem { LabelText = "cow world", LineColor = CowColor, LineWidth = 2 });
        items.Add(new LegendItem { LabelText = "llama world", LineColor = LamaColor, LineWidth = 2 });
        if (faintWho is not null)
            items.Add(new LegendItem { LabelText = faintWho + " (faint)", LineColor = CowColor.WithAlpha(0.35), LineWidth = 3 });
        items.Add(new LegendItem { LabelText = "world switch", LineColor = SwitchColor, LineWidth = 1, LinePattern = LinePattern.Dashed });
        items.Add(new LegendItem
        {
            LabelText = "prestige reset (at its stage)",
            MarkerShape = MarkerShape.FilledTriangleDown,
            MarkerSize = 7,
            MarkerFillColor = Colors.Black,
            MarkerLineColor = Colors.Black,
        });
        plot.Legend.FontSize = 11;
        plot.ShowLegend(Alignment.UpperLeft);
    }
}
