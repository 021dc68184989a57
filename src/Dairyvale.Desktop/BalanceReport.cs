/*
 * Adds the ledger to the given report and, when there is a recorder, its samples as "series" and
 * its events as "moments". BalanceSeriesFile reads the series back from a saved report, so the key
 * names and the world names under it must change in both places together.
 */
using System.Text.Json.Nodes;
using Dairyvale.Game.Economy;

namespace Dairyvale.Desktop;

/// <summary>
/// The balance part of the run report: the money ledger by source and sink, the time series of a
/// <see cref="BalanceRecorder"/> and its marked moments.
/// </summary>
public static class BalanceReport
{
    public static void AddTo(JsonObject report, BalanceRecorder? recorder)
    {
        var earned = new JsonObject();
        // Each enum value gets a key, even when its amount is zero, so a new source shows up
        // without a change here.
        foreach (var source in Enum.GetValues<MoneySource>()) earned[Key(source.ToString())] = MoneyLedger.EarnedFrom(source);
        var spent = new JsonObject();
        foreach (var sink in Enum.GetValues<MoneySink>()) spent[Key(sink.ToString())] = MoneyLedger.SpentOn(sink);
        report["ledger"] = new JsonObject
        {
            ["earned"] = MoneyLedger.Earned,
            ["spent"] = MoneyLedger.Spent,
            ["earnedFrom"] = earned,
            ["spentOn"] = spent,
        };
        if (recorder is null) return;

        var samples = new JsonArray();
        foreach (var s in recorder.Samples)
        {
            // The cast picks the overload that takes a node as it is, rather than the generic one
            // for arbitrary values.
            samples.Add((JsonNode)new JsonObject
            {
                ["t"] = s.GameSeconds,
                ["world"] = s.World.ToString(),
                ["money"] = s.Money,
                ["experience"] = s.Experience,
                ["level"] = s.Level,
                ["unlockedStages"] = new JsonObject { ["Cow"] = s.CowStages, ["Lama"] = s.LamaStages },
            });
        }
        report["series"] = new JsonObject { ["intervalSeconds"] = recorder.Interval, ["samples"] = samples };

        var events = new JsonArray();
        foreach (var e in recorder.Events)
        {
            var item = new JsonObject { ["t"] = e.GameSeconds, ["kind"] = Key(e.Kind.ToString()), ["world"] = e.World.ToString() };
            // A world switch leaves both values at their default 0, so they are written for resets
            // only.
            if (e.Kind == BalanceEventKind.PrestigeReset)
            {
                item["stage"] = e.Stage;
                item["prestige"] = e.Prestige;
            }
            events.Add((JsonNode)item);
        }
        report["moments"] = events;
    }

    /// <summary>
    /// WorldSwitch becomes worldSwitch. The name must not be empty, since its first character is
    /// read.
    /// </summary>
    private static string Key(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
