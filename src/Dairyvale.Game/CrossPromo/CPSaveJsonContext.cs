using System.Text.Json.Serialization;

namespace Dairyvale.Game.CrossPromo;

/// <summary>Compile-time JSON metadata of the kit's save record.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = false,
    RespectNullableAnnotations = true,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(CPSaveSystem.CPSaveData))]
internal sealed partial class CPSaveJsonContext : JsonSerializerContext;
