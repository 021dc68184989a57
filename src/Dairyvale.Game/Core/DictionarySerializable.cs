using System.Globalization;
using System.Text.Json;

namespace Dairyvale.Game.Core;

/// <summary>
/// A hash map that passes through the save file as two parallel lists, <c>keys</c> and <c>values</c>.
/// Use one of the named kinds (<see cref="SerializableDictionaryIntInt"/>, <see cref="SerializableDictionaryStringInt"/>);
/// each carries the converter that writes this form.
/// </summary>
public abstract class DictionarySerializable<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    internal List<TKey> keys = [];
    internal List<TValue> values = [];

    /// <summary>Copies the entries into <c>keys</c> and <c>values</c>, in enumeration order.</summary>
    internal void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>Rebuilds the map from <c>keys</c> and <c>values</c>; fails when their lengths differ.</summary>
    internal void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new JsonException(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        // A key listed twice keeps its last value rather than failing the whole save.
        for (int i = 0; i < keys.Count; i++) this[keys[i]] = values[i];
    }
}
