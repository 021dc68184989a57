using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>Compile-time JSON metadata of the game's save records.</summary>
[JsonSourceGenerationOptions(
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    IgnoreReadOnlyProperties = true,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(GDMilkContainer))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<double>))]
[JsonSerializable(typeof(SerializableDictionaryStringInt))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext;
