using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>int → int map of the save file.</summary>
[JsonConverter(typeof(DictionarySerializableConverter<SerializableDictionaryIntInt, int, int>))]
public sealed class SerializableDictionaryIntInt : DictionarySerializable<int, int>;
