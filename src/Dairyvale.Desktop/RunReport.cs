/*
 * Gathers the state of a run into a JSON object and saves it as indented text. Build only reads:
 * it takes the shared save data, the factory totals and the autoplayer, if there is one, and
 * returns a new object. Write then replaces numbers JSON cannot express, walking the whole tree,
 * before it serialises the object and overwrites the target file. Build must therefore run while
 * the game state still holds the figures to report.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Desktop;

/// <summary>
/// The JSON summary written at exit: one object with the run's figures and, under "Cow" and "Lama",
/// each world's progress.
/// </summary>
public static class RunReport
{
    public static JsonObject Build(double gameSeconds, double wallSeconds, long frames,
        IReadOnlyDictionary<string, long>? analyticsEvents = null)
    {
        var sd = GDMilk.Data.SD;
        var report = new JsonObject
        {
            ["gameSeconds"] = gameSeconds,
            ["wallSeconds"] = wallSeconds,
            ["frames"] = frames,
            ["money"] = sd.CurrentMoney,
            ["experience"] = sd.MoneyForGamelevel,
            ["level"] = sd.GameLevel,
            ["currentWorld"] = sd.LastActiveWorld.ToString(),
            ["sales"] = Factory.Sales,
            ["moneyEarned"] = Factory.MoneyEarned,
            ["purchases"] = AutoPlayer.Instance?.Purchases ?? 0,
            ["taps"] = AutoPlayer.Instance?.Taps ?? 0,
            ["videosWatched"] = AutoPlayer.Instance?.VideosWatched ?? 0,
            ["worldSwitches"] = AutoPlayer.Instance?.WorldSwitches ?? 0,
        };
        // Without an autoplayer this key is absent, whereas the counters above fall back to 0.
        if (AutoPlayer.Instance is { } playing) report["autoplayProfile"] = playing.Profile.ToString().ToLowerInvariant();
        var taken = new JsonObject();
        if (AutoPlayer.Instance is { } player)
            foreach (var (bonus, count) in player.BonusesTaken) taken[bonus] = count;
        // Attached even when empty, so a reader finds the key in a run without an autoplayer;
        // analyticsEvents below works the same way.
        report["bonusesTaken"] = taken;
        var events = new JsonObject();
        if (analyticsEvents is not null)
            foreach (var (name, count) in analyticsEvents) events[name] = count;
        report["analyticsEvents"] = events;
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var w = sd.GetWorldSDByID(world)!;
            int unlocked = w.GetNumberOfLastUnlockedStage();
            var levels = new JsonArray();
            // Stages count from 1: with 3 unlocked, the array holds the levels of stages 1, 2 and
            // 3 at indexes 0 to 2; with 0 it stays empty.
            for (int n = 1; n <= unlocked; n++) levels.Add((JsonNode)w.GetStageLevel(n));
            report[world.ToString()] = new JsonObject
            {
                ["opened"] = w.WorldOpened,
                ["unlockedStages"] = unlocked,
                ["stageLevels"] = levels,
                ["towerLevel"] = w.LevelOfTower,
                ["factoryLevel"] = w.LevelOfFactory,
            };
        }
        return report;
    }

    /// <summary>Writes <paramref name="report"/>; a number that JSON cannot hold (NaN, an infinity) is written as null.</summary>
    public static void Write(string path, JsonObject report)
    {
        ArgumentNullException.ThrowIfNull(report);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Changes the caller's object in place, and must come before serialising, which throws on
        // NaN or an infinity under these options.
        NullNonFinite(report);
        File.WriteAllText(path, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private static void NullNonFinite(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // The keys are copied first because assigning to the object while enumerating it
                // would invalidate the enumerator.
                foreach (string key in obj.Select(p => p.Key).ToList())
                {
                    if (IsNonFinite(obj[key])) obj[key] = null;
                    else NullNonFinite(obj[key]);
                }
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (IsNonFinite(array[i])) array[i] = null;
                    else NullNonFinite(array[i]);
                }
                break;
        }
    }

    /// <summary>
    /// Both types are tried because a value stored as a float is not handed out as a double;
    /// strings, integers and null give false.
    /// </summary>
    private static bool IsNonFinite(JsonNode? node) =>
        node is JsonValue value
        && ((value.TryGetValue(out double d) && !double.IsFinite(d)) || (value.TryGetValue(out float f) && !float.IsFinite(f)));
}
