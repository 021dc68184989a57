using System.Text.Json;

namespace Dairyvale.Game.RemoteConfig;

/// <summary>
/// A parsed tuning document: a JSON object whose "DefaultValue", "ABTests" and other sections are all
/// optional. A section of the wrong kind counts as missing.
/// </summary>
public sealed class TuningDocument : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    private readonly JsonDocument _document;

    private TuningDocument(JsonDocument document) => _document = document;

    public JsonElement Root => _document.RootElement;

    /// <summary>The "DefaultValue" object, or an undefined element when there is none.</summary>
    public JsonElement Defaults => Section(ABTest.NameRootDefault);

    /// <summary>The "ABTests" object, or an undefined element when there is none.</summary>
    public JsonElement Tests => Section(ABTest.NameRootTest);

    public bool HasDefaults => Defaults.ValueKind == JsonValueKind.Object;

    public bool HasTests => Tests.ValueKind == JsonValueKind.Object;

    /// <summary>Parses <paramref name="text"/>; throws <see cref="FormatException"/> when it is not a JSON object.</summary>
    public static TuningDocument Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException("the tuning document is not JSON: " + e.Message, e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = document.RootElement.ValueKind;
            document.Dispose();
            throw new FormatException($"the tuning document is a JSON {kind}, not an object");
        }
        return new TuningDocument(document);
    }

    /// <summary>Whether <paramref name="text"/> is a JSON object; the reason when it is not.</summary>
    public static bool IsValid(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the tuning document is empty";
            return false;
        }
        try
        {
            using var _ = Parse(text);
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The member <paramref name="name"/> of the object section <paramref name="section"/>, if both exist.</summary>
    public static bool TryGetMember(JsonElement section, string name, out JsonElement value)
    {
        if (section.ValueKind == JsonValueKind.Object && section.TryGetProperty(name, out value)) return true;
        value = default;
        return false;
    }

    public JsonElement Section(string name) =>
        Root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object ? value : default;

    public void Dispose() => _document.Dispose();
}
