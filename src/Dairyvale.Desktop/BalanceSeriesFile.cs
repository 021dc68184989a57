using System.Text.Json;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>The time series of an earlier run, read back from its report (<c>--report</c>) to be drawn beside this one.</summary>
public static class BalanceSeriesFile
{
    private const long MaxBytes = 64L << 20;

    /// <summary>
    /// The samples of the report at <paramref name="path"/> and who played it (its autoplay profile, else
    /// "earlier run"); null, with a log line, when the file cannot be read or holds no series.
    /// </summary>
    public static (IReadOnlyList<BalanceSample> Samples, string Who)? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                Log.Error($"Report: no report to compare with at {path}");
                return null;
            }
            var report = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            var items = report?["series"]?["samples"] as JsonArray;
            if (items is null)
            {
                Log.Error($"Report: {path} holds no time series to compare with");
                return null;
            }
            var samples = new List<BalanceSample>(items.Count);
            foreach (var item in items)
            {
                if (item is not JsonObject s) continue;
                double t = s["t"]?.GetValue<double>() ?? double.NaN;
                if (!double.IsFinite(t)) continue;
                var world = Enum.TryParse<Worlds>(s["world"]?.GetValue<string>(), out var w) ? w : Worlds.Cow;
                var stages = s["unlockedStages"] as JsonObject;
                samples.Add(new BalanceSample(t, world, s["money"]?.GetValue<double>() ?? 0, s["experience"]?.GetValue<double>() ?? 0,
                    s["level"]?.GetValue<int>() ?? 0, stages?["Cow"]?.GetValue<int>() ?? 0, stages?["Lama"]?.GetValue<int>() ?? 0));
            }
            string who = report!["autoplayProfile"]?.GetValue<string>() is { Length: > 0 } profile ? profile + " player" : "earlier run";
            return (samples, who);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Report: cannot read {path} to compare with: {e.Message}");
            return null;
        }
    }
}
