/*
 * Builds the JSON campaign documents that the tests hand to the dev server. Ad makes one ad entry,
 * Of wraps entries in the results envelope and returns text, and With takes such text and returns
 * a variant with one value changed. The "{server}" token stays literal in the output, for the
 * server to replace when it answers.
 */
using System.Text.Json.Nodes;

namespace Dairyvale.DevServer.Tests;

/// <summary>Campaign documents for tests; links use the server's "{server}" token.</summary>
public static class CampaignDocument
{
    /// <summary>
    /// A native ad gets an image and a .png address, any other format a video and .mp4; passing
    /// asset replaces the whole address. The result is a mutable tree, so a test can still spoil a
    /// value before calling Of.
    /// </summary>
    public static JsonObject Ad(int id, string format = "square", int priority = 1, int capping = 3,
        string? asset = null, string placement = "square_rewarded", int versionMin = 1) => new()
    {
        ["id"] = id,
        ["app_id"] = "com.example.game" + id,
        ["version_min"] = versionMin,
        ["format"] = format,
        ["capping"] = capping,
        ["priority"] = priority,
        ["media"] = new JsonObject
        {
            ["asset_type"] = format == "native" ? "image" : "video",
            ["asset_url"] = asset ?? "{server}/creatives/ad" + id + (format == "native" ? ".png" : ".mp4"),
            ["app_name"] = "Game " + id,
            ["title"] = "Title " + id,
            ["call_to_action"] = "Play",
            ["urgent_stamp"] = "false",
        },
        ["placement"] = new JsonObject
        {
            [placement] = new JsonObject
            {
                ["impression_link"] = "{server}/impressions/" + id + "/" + placement,
                ["click_link"] = "{server}/clicks/" + id,
            },
        },
    };

    /// <summary>
    /// The ads become children of the new array, and a JsonNode can have one parent, so an ad
    /// object cannot go into a second document.
    /// </summary>
    public static string Of(int cacheHours, int cappingHours, params JsonObject[] ads) => new JsonObject
    {
        ["results"] = new JsonObject
        {
            ["version_min"] = 2,
            ["capping_duration"] = cappingHours,
            ["cache_duration"] = cacheHours,
            ["ads"] = new JsonArray([.. ads]),
        },
    }.ToJsonString();

    /// <summary>A document of <paramref name="ads"/> with one value replaced (path like "results.ads.0.priority").</summary>
    public static string With(string document, string path, JsonNode? value)
    {
        // Parsing makes a fresh tree, so the caller's text stays as it was and can serve again.
        var root = JsonNode.Parse(document)!;
        string[] parts = path.Split('.');
        JsonNode target = root;
        // Walks to the parent of the last part. For "results.ads.0.priority" it goes through
        // results, ads and array index 0, and priority is then set on that object. The steps on
        // the way must exist.
        foreach (string part in parts[..^1]) target = int.TryParse(part, out int i) ? target[i]! : target[part]!;
        if (int.TryParse(parts[^1], out int index)) target[index] = value;
        else target.AsObject()[parts[^1]] = value;
        return root.ToJsonString();
    }
}
