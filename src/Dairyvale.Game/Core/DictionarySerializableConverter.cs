/*
 * Converts the map types to and from JSON by way of their two parallel lists. Writing first
 * refreshes the lists from the map, then emits both arrays; reading fills the lists from the
 * object and then rebuilds the map from them. Entry i of one list belongs to entry i of the other,
 * so {"keys":["a"],"values":[3]} becomes a map from "a" to 3.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>Writes a <see cref="DictionarySerializable{TKey, TValue}"/> as <c>{"keys":[…],"values":[…]}</c> and reads it back.</summary>
public sealed class DictionarySerializableConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : DictionarySerializable<TKey, TValue>, new()
    where TKey : notnull
{
    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object with keys and values, found {reader.TokenType}");

        var result = new TDictionary();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The name must be compared before the next Read moves the reader on to the value.
            // Names may come in either order and unknown ones are skipped with their whole value.
            bool isKeys = reader.ValueTextEquals("keys"u8);
            bool isValues = !isKeys && reader.ValueTextEquals("values"u8);
            reader.Read();
            if (isKeys) result.keys = ReadList<TKey>(ref reader, options);
            else if (isValues) result.values = ReadList<TValue>(ref reader, options);
            else reader.Skip();
        }
        // A list absent from the object is still empty here, so keys without values fail the
        // length check inside this call.
        result.OnAfterDeserialize();
        return result;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        // Without this refresh the lists would still hold the entries of the last read or write.
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName("keys"u8);
        JsonSerializer.Serialize(writer, value.keys, options);
        writer.WritePropertyName("values"u8);
        JsonSerializer.Serialize(writer, value.values, options);
        writer.WriteEndObject();
    }

    private static List<T> ReadList<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.StartArray
            ? JsonSerializer.Deserialize<List<T>>(ref reader, options) ?? []
            : throw new JsonException($"expected an array, found {reader.TokenType}");
}
