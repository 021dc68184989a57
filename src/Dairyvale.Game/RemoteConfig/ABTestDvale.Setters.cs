using System.Globalization;
using System.Text.Json;

namespace Dairyvale.Game.RemoteConfig;

/// <summary>
/// The setters of the tuning keys. A switch takes the JSON boolean, and any other JSON value reads as
/// false (with an error line). A number of the wrong type, or one that breaks the key's rule, is replaced
/// by the shipped document's value (else the built-in one) with an error line; a number beyond the key's
/// range is clamped into it with a warning. So no formula of the game meets a zero divisor, a negative
/// duration or an overflowing number.
/// </summary>
public sealed partial class ABTestDvale
{
    /// <summary>Durations: ten years at most.</summary>
    private const int MaxSeconds = 10 * 365 * 24 * 3600;
    /// <summary>
    /// 87,600 hours, the same ten years as MaxSeconds, whose 315,360,000 still fits an int.
    /// </summary>
    private const float MaxHours = 10 * 365 * 24;
    /// <summary>Player levels and level thresholds.</summary>
    private const int MaxLevel = 100_000;
    private const float MinMultiplier = 0.001f;
    private const float MaxMultiplier = 1000f;

    /// <summary>
    /// On false the result holds only a default and must not be stored. The report flag lets Set
    /// apply the same check to the shipped value without more log lines.
    /// </summary>
    private delegate bool Converter<T>(JsonElement value, bool report, out T result);

    private Action<JsonElement> Bool(string key, Action<bool> set, bool builtIn) => value =>
    {
        // Only a key without any value falls back; a value that is not a boolean switches off.
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False or JsonValueKind.Undefined))
        {
            _logError.Error($"The ({key}) value {TuningValue.Describe(value)} is not true or false ({value.ValueKind}); it reads as false.");
            set(false);
            return;
        }
        Set(key, value, BoolConverter(key), set, builtIn);
    };

    private Action<JsonElement> Seconds(string key, Action<int> set, int builtIn) =>
        Int(key, set, builtIn, 0, MaxSeconds);

    private Action<JsonElement> Level(string key, Action<int> set, int builtIn) =>
        Int(key, set, builtIn, 0, MaxLevel);

    private Action<JsonElement> Int(string key, Action<int> set, int builtIn, int min, int max,
        Func<double, bool>? valid = null, string rule = "")
    {
        bool Convert(JsonElement value, bool report, out int result)
        {
            result = 0;
            if (!TuningValue.TryTruncated(value, out double truncated))
            {
                if (report) ReportUnusable(key, value, "a number");
                return false;
            }
            // The rule sees the truncated number, so 2.7 is judged as 2. It runs before clamping,
            // so a forbidden value is rejected instead of being pulled to the nearest bound.
            if (valid is not null && !valid(truncated))
            {
                if (report) ReportUnusable(key, value, rule);
                return false;
            }
            // Clamping is done on the double because a number such as 1e12 would not fit an int;
            // for a Seconds key it becomes 315,360,000. A dropped fraction alone gives no warning,
            // since the comparison is with the truncated number.
            double bounded = Math.Clamp(truncated, min, max);
            if (bounded != truncated && report) ReportClamped(key, value, bounded);
            result = (int)bounded;
            return true;
        }
        return value => Set(key, value, Convert, set, builtIn);
    }

    private Action<JsonElement> Float(string key, Action<float> set, float builtIn, float min, float max,
        Func<float, bool>? valid = null, string rule = "")
    {
        bool Convert(JsonElement value, bool report, out float result)
        {
            result = 0f;
            if (!TuningValue.TryNumber(value, out double number))
            {
                if (report) ReportUnusable(key, value, "a number");
                return false;
            }
            // Narrowing to float first makes the rule judge what would be stored: 1e-50 becomes 0
            // and fails a greater-than-zero rule.
            if (valid is not null && !valid((float)number))
            {
                if (report) ReportUnusable(key, value, rule);
                return false;
            }
            double bounded = Math.Clamp(number, min, max);
            if (bounded != number && report) ReportClamped(key, value, bounded);
            result = (float)bounded;
            return true;
        }
        return value => Set(key, value, Convert, set, builtIn);
    }

    private static Converter<bool> BoolConverter(string key) => (JsonElement value, bool report, out bool result) =>
    {
        if (TuningValue.TryBool(value, out result)) return true;
        if (report) ReportUnusable(key, value, "true or false");
        return false;
    };

    private void Set<T>(string key, JsonElement value, Converter<T> convert, Action<T> set, T builtIn)
    {
        if (convert(value, report: true, out T result))
        {
            set(result);
            return;
        }
        if (TryGetShippedValue(key, out var shipped) && convert(shipped, report: false, out result))
        {
            // Quotes the shipped JSON as written; the number stored may have been truncated or
            // clamped.
            _logError.Error($"The ({key}) value is replaced by the shipped value {TuningValue.Describe(shipped)}.");
            set(result);
            return;
        }
        // The built-in value skips the converter, so callers must pass one that already meets the
        // key's rule and range.
        _logError.Error($"The ({key}) value is replaced by the built-in value {Format(builtIn)}.");
        set(builtIn);
    }

    private static void ReportUnusable(string key, JsonElement value, string rule)
    {
        if (value.ValueKind == JsonValueKind.Undefined)
            _logError.Error($"The ({key}) variable has no value.");
        else
            _logError.Error($"The ({key}) value {TuningValue.Describe(value)} cannot be used: it must be {rule}.");
    }

    private static void ReportClamped(string key, JsonElement value, double bounded) =>
        _log.Warning($"The ({key}) value {TuningValue.Describe(value)} is out of range; {Format(bounded)} is used.");

    /// <summary>
    /// The invariant culture keeps 0.25 from being logged as 0,25 in some locales. A bool is not
    /// IFormattable and would otherwise print as True.
    /// </summary>
    private static string Format<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };
}
