/*
 * Converts the preference dictionary to JSON bytes and back, while Preferences does the reading
 * and writing of the file. Serialize stores a type tag with each value, and Parse relies on it,
 * since a bare JSON 1 could be an int or a float. Broken JSON throws, but a bad entry only raises
 * the skipped count, so one damaged value does not cost the others.
 */
using System.Globalization;
using System.Text.Json;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// The file form of the preferences: one JSON object, each key mapped to its type and value,
/// e.g. {"volume":{"t":"float","v":0.5}}. Floats that JSON cannot hold (NaN, infinities) are kept as text.
/// </summary>
internal static class PreferencesFile
{
    private const string TypeField = "t";
    private const string ValueField = "v";

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal key order makes equal stores give equal bytes, whatever order the dictionary
            // enumerates them in.
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString(TypeField, "int");
                        writer.WriteNumber(ValueField, value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString(TypeField, "float");
                        // WriteNumber throws on a float that is not finite, so "NaN" or "Infinity"
                        // goes out as invariant text that TryRead can parse back.
                        if (float.IsFinite(value.Float)) writer.WriteNumber(ValueField, value.Float);
                        else writer.WriteString(ValueField, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(TypeField, "string");
                        writer.WriteString(ValueField, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        // Read only after the writer is disposed, because disposing flushes its last bytes into
        // the buffer.
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the file's content. Throws <see cref="JsonException"/> when it is not a JSON object.
    /// Entries that are not a known type with a fitting value are skipped and counted in <paramref name="skipped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlySpan<byte> content, out int skipped)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        skipped = 0;
        var reader = new Utf8JsonReader(content, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        using var document = JsonDocument.ParseValue(ref reader);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the preferences are not a JSON object");

        foreach (var entry in document.RootElement.EnumerateObject())
        {
            // With the indexer the last of several equal keys wins, where Add would throw.
            if (TryRead(entry.Value, out var value)) values[entry.Name] = value;
            else skipped++;
        }
        return values;
    }

    private static bool TryRead(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(TypeField, out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueField, out var v))
            return false;

        switch (type.GetString())
        {
            // A number that is not a whole 32-bit value, such as 1.5 or 3000000000, fails
            // TryGetInt32, matches no other case and is skipped.
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = PreferenceValue.Of(f);
                return true;
            // Reads the text form of non-finite floats; text of a finite number, such as "0.5", is
            // accepted as well.
            case "float" when v.ValueKind == JsonValueKind.String
                              && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g):
                value = PreferenceValue.Of(g);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
