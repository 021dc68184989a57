using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Saving;

namespace Dairyvale.Game.Accessibility;

/// <summary>
/// The player's desktop comforts, kept in the preferences store: number notation, text size, the
/// colour-blind-safe palette, reduced motion and the autosave interval. Each change is stored at once,
/// applied where it is global (number texts, the text scale) and announced through <see cref="Changed"/>.
/// </summary>
public static class ComfortSettings
{
    private static GameContext Ctx => GameContext.Current;

    public const string KeyScientificNumbers = "comforts_scientific_numbers";
    public const string KeyTextSizePercent = "comforts_text_size_percent";
    public const string KeySafePalette = "comforts_safe_palette";
    public const string KeyReducedMotion = "comforts_reduced_motion";
    public const string KeyAutosaveSeconds = "comforts_autosave_seconds";

    /// <summary>Text sizes offered, in per cent of the designed size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>Autosave intervals offered, in seconds; 0 is off.</summary>
    public static readonly int[] AutosaveChoices = [30, 60, 120, 300, 0];

    /// <summary>The interval a player who never chose one gets.</summary>
    public const int DefaultAutosaveSeconds = 60;

    private static readonly Logger _log = Log.For("Comforts>> ");

    /// <summary>Raised after any setting changed (on the main thread, where settings are changed).</summary>
    public static event Action? Changed { add => Ctx.ComfortsChanged += value; remove => Ctx.ComfortsChanged -= value; }

    /// <summary>Amounts in scientific notation ("1.23e15") instead of the short suffix form.</summary>
    public static bool ScientificNumbers
    {
        get => Preferences.GetInt(KeyScientificNumbers) == 1;
        set => Store(KeyScientificNumbers, value ? 1 : 0);
    }

    /// <summary>Text size in per cent: 100, 125 or 150 (anything else stored reads as 100).</summary>
    public static int TextSizePercent
    {
        get
        {
            int stored = Preferences.GetInt(KeyTextSizePercent, 100);
            return Array.IndexOf(TextSizes, stored) >= 0 ? stored : 100;
        }
        set
        {
            if (Array.IndexOf(TextSizes, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not an offered text size");
            Store(KeyTextSizePercent, value);
        }
    }

    /// <summary>Milk, money and buttons in colours that stay apart for colour-blind players.</summary>
    public static bool SafePalette
    {
        get => Preferences.GetInt(KeySafePalette) == 1;
        set => Store(KeySafePalette, value ? 1 : 0);
    }

    /// <summary>No shaking or pulsing; jets and walks still move.</summary>
    public static bool ReducedMotion
    {
        get => Preferences.GetInt(KeyReducedMotion) == 1;
        set => Store(KeyReducedMotion, value ? 1 : 0);
    }

    /// <summary>
    /// Seconds of play between autosaves, 0 for none. Until the player chooses, the build setting
    /// "AutosaveSeconds" when it has one, else <see cref="DefaultAutosaveSeconds"/>.
    /// </summary>
    public static int AutosaveSeconds
    {
        get
        {
            if (Preferences.HasKey(KeyAutosaveSeconds)) return Math.Max(0, Preferences.GetInt(KeyAutosaveSeconds, DefaultAutosaveSeconds));
            double configured = GameSettings.Current.GetDouble(Autosave.SecondsSetting, 0);
            return double.IsFinite(configured) && configured >= 1 && configured <= int.MaxValue ? (int)configured : DefaultAutosaveSeconds;
        }
        set => Store(KeyAutosaveSeconds, Math.Max(0, value));
    }

    /// <summary>The next of <paramref name="choices"/> after <paramref name="current"/> (the first when it is none of them).</summary>
    public static int Next(int[] choices, int current)
    {
        ArgumentNullException.ThrowIfNull(choices);
        int index = Array.IndexOf(choices, current);
        return choices[(index + 1) % choices.Length];
    }

    /// <summary>Puts the global settings into effect: the notation of every amount and the size of every text.</summary>
    public static void Apply()
    {
        Other.UseScientificNotation = ScientificNumbers;
        Text.Scale = TextSizePercent / 100f;
    }

    private static void Store(string key, int value)
    {
        if (Preferences.HasKey(key) && Preferences.GetInt(key, value + 1) == value) return;
        Preferences.SetInt(key, value);
        Preferences.Save(); // a setting survives a crash as well as a quit
        _log.Info($"{key} = {value}");
        Apply();
        Ctx.RaiseComfortsChanged();
    }
}
