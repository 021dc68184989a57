using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>text → int map of the save file.</summary>
[JsonConverter(typeof(DictionarySerializableConverter<SerializableDictionaryStringInt, string, int>))]
public sealed class SerializableDictionaryStringInt : DictionarySerializable<string, int>;
