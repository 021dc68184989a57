using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Dairyvale.Game.Core;

/// <summary>
/// The JSON settings of every save file: compact; NaN and infinities written as named literals so that
/// no value can make a save fail; nulls refused where a record expects an object; keys missing from a
/// file keep the record's defaults and unknown keys are skipped. The game's records use compiled
/// metadata; other containers fall back to reflection (public fields and settable properties).
/// </summary>
internal static class SaveJson
{
    internal static readonly JsonSerializerOptions Options = CreateOptions();

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = Options.Encoder,
        Indented = false,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(GameDataJsonContext.Default.Options)
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(GameDataJsonContext.Default, new DefaultJsonTypeInfoResolver()),
            IncludeFields = true,
            // Save files are never embedded in a web page; keep quotes and non-ASCII text readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly();
        return options;
    }
}
