using System.Text.Json;

namespace Dairyvale.Game.RemoteConfig;

/// <summary>Reading single tuning values: only JSON booleans and finite JSON numbers count.</summary>
public static class TuningValue
{
    private const int MaxShownLength = 80;

    public static bool TryBool(JsonElement value, out bool result)
    {
        result = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>A finite JSON number (a number too large for a double is not one).</summary>
    public static bool TryNumber(JsonElement value, out double result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (!value.TryGetDouble(out result) || !double.IsFinite(result))
        {
            result = 0;
            return false;
        }
        return true;
    }

    /// <summary>A finite JSON number truncated toward zero (still a double: it may not fit an int).</summary>
    public static bool TryTruncated(JsonElement value, out double result)
    {
        if (!TryNumber(value, out result)) return false;
        result = Math.Truncate(result);
        return true;
    }

    /// <summary>Truncated toward zero and clamped to [min, max]; <paramref name="clamped"/> tells whether it had to be.</summary>
    public static bool TryInt(JsonElement value, int min, int max, out int result, out bool clamped)
    {
        result = 0;
        clamped = false;
        if (!TryTruncated(value, out double truncated)) return false;
        double bounded = Math.Clamp(truncated, min, max);
        clamped = bounded != truncated;
        result = (int)bounded;
        return true;
    }

    /// <summary>The value's JSON text for a log line, shortened when long.</summary>
    public static string Describe(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Undefined) return "(none)";
        string text = value.GetRawText();
        return text.Length <= MaxShownLength ? text : text[..MaxShownLength] + "…";
    }
}
