using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Tests.Tuning;

/// <summary>The tuning document shipped with the game, and documents made from it.</summary>
public static class ShippedTuning
{
    public static string Text => File.ReadAllText(Path.Combine(AppFolders.StreamingAssetsPath, ABTest.ResourceFileName));

    public static JsonObject Parse() => JsonNode.Parse(Text)!.AsObject();

    /// <summary>The shipped document with some defaults replaced (raw JSON values) or removed (null).</summary>
    public static string WithDefaults(params (string Key, string? RawValue)[] changes) => With(changes, tests: null);

    /// <summary>The shipped document with changed defaults and, when given, other "ABTests" (raw JSON).</summary>
    public static string With((string Key, string? RawValue)[] changes, string? tests, int? filter = null)
    {
        var doc = Parse();
        var defaults = doc[ABTest.NameRootDefault]!.AsObject();
        foreach (var (key, raw) in changes)
        {
            if (raw is null) defaults.Remove(key);
            else defaults[key] = JsonNode.Parse(raw);
        }
        if (filter is int p) defaults[ABTest.NameFilterOfTesters] = p;
        if (tests is not null) doc[ABTest.NameRootTest] = JsonNode.Parse(tests);
        return doc.ToJsonString();
    }

    /// <summary>The property that holds a key's value.</summary>
    public static PropertyInfo PropertyOf(string key) =>
        typeof(ABTestDvale).GetProperty(key == "WorldUnlockLevel" ? "h_WorldUnlockLevel" : key)
        ?? throw new ArgumentException("no property for " + key);

    /// <summary>A key's value as invariant text ("true", "180", "0.255").</summary>
    public static string ValueOf(ABTestDvale tuning, string key) => Format(PropertyOf(key).GetValue(tuning));

    public static string Format(object? value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
