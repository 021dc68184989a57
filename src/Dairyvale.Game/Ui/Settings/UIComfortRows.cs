/*
 * Links the comfort controls to the static ComfortSettings and to SaveTransfer, keeping no copy of
 * a setting itself. Enabling the component subscribes the handlers the first time, then fills the
 * rows from the stored values. The button handlers write a setting and run that same refill, while
 * the switch handlers write theirs and change only their own caption. Export and import report
 * through one shared status label.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.Settings;

/// <summary>
/// The comfort rows of the settings window: number notation, text size, colour-blind-safe colours,
/// reduced motion, the autosave interval, and export and import of the save. Each control changes its
/// setting at once; the rows show the stored settings whenever the window opens.
/// </summary>
public sealed class UIComfortRows : Component
{
    /// <summary>
    /// Joined with OnOff's word in both Refresh and the switch handler, giving for example
    /// "Colour-blind : On"; the trailing space is part of the text.
    /// </summary>
    public const string PalettePrefix = "Colour-blind : ";
    public const string MotionPrefix = "Less motion : ";

    /// <summary>The amount the notation button shows in the chosen notation.</summary>
    public const double NotationSample = 1_234_567;

    /// <summary>
    /// Controls may be left null, and their row is then skipped. They must be set before the
    /// component is first enabled, because Wire subscribes only once and a control assigned later
    /// would get no handler.
    /// </summary>
    internal MyButton? _numbersButton;
    internal ITextLabel? _numbersValue;
    internal MyButton? _textSizeButton;
    internal ITextLabel? _textSizeValue;
    internal ITextLabel? _paletteText;
    internal CustomToggle? _paletteToggle;
    internal ITextLabel? _motionText;
    internal CustomToggle? _motionToggle;
    internal MyButton? _autosaveButton;
    internal ITextLabel? _autosaveValue;
    internal MyButton? _exportButton;
    internal MyButton? _importButton;
    internal ITextLabel? _transferStatus;

    private bool _wired;
    /// <summary>
    /// True only while Refresh sets the switches, so that a change it causes is not taken for the
    /// player's and stored again.
    /// </summary>
    private bool _forcing;

    /// <summary>
    /// Read back from the label itself, so without a label it stays empty and result messages are
    /// dropped.
    /// </summary>
    public string TransferStatus => _transferStatus?.Text ?? "";

    protected override void OnEnable()
    {
        Wire();
        Refresh();
    }

    /// <summary>
    /// Mirrors Wire: a subscription added there needs its removal here. A component that was never
    /// enabled has nothing to remove.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_wired) return;
        if (_numbersButton is not null) _numbersButton.OnTrueClick -= SwitchNotation;
        if (_textSizeButton is not null) _textSizeButton.OnTrueClick -= NextTextSize;
        if (_autosaveButton is not null) _autosaveButton.OnTrueClick -= NextAutosave;
        if (_paletteToggle is not null) _paletteToggle.OnChangeState -= OnPaletteToggled;
        if (_motionToggle is not null) _motionToggle.OnChangeState -= OnMotionToggled;
        if (_exportButton is not null) _exportButton.OnTrueClick -= Export;
        if (_importButton is not null) _importButton.OnTrueClick -= Import;
    }

    private void Wire()
    {
        // OnEnable runs at each opening; a second subscription would make one click act twice,
        // flipping the notation and straight back.
        if (_wired) return;
        _wired = true;
        if (_numbersButton is not null) _numbersButton.OnTrueClick += SwitchNotation;
        if (_textSizeButton is not null) _textSizeButton.OnTrueClick += NextTextSize;
        if (_autosaveButton is not null) _autosaveButton.OnTrueClick += NextAutosave;
        if (_paletteToggle is not null) _paletteToggle.OnChangeState += OnPaletteToggled;
        if (_motionToggle is not null) _motionToggle.OnChangeState += OnMotionToggled;
        if (_exportButton is not null) _exportButton.OnTrueClick += Export;
        if (_importButton is not null) _importButton.OnTrueClick += Import;
    }

    /// <summary>Every row as the settings are stored now; the switches jump to their state without sliding.</summary>
    public void Refresh()
    {
        if (_numbersValue is not null) _numbersValue.Text = Other.SetStringNumberInFormatK(NotationSample, true, false);
        if (_textSizeValue is not null) _textSizeValue.Text = ComfortSettings.TextSizePercent + " %";
        // Minutes begin at 120 and need a whole number of them: 60 gives "60 s", 90 gives "90 s",
        // 120 gives "2 min".
        if (_autosaveValue is not null) _autosaveValue.Text = AutosaveText(ComfortSettings.AutosaveSeconds);
        bool safe = ComfortSettings.SafePalette, reduced = ComfortSettings.ReducedMotion;
        _forcing = true;
        _paletteToggle?.SetForceState(safe ? CustomToggle.State.On : CustomToggle.State.Off);
        _motionToggle?.SetForceState(reduced ? CustomToggle.State.On : CustomToggle.State.Off);
        _forcing = false;
        if (_paletteText is not null) _paletteText.Text = PalettePrefix + OnOff(safe);
        if (_motionText is not null) _motionText.Text = MotionPrefix + OnOff(reduced);
    }

    /// <summary>"Off", "45 s" or "2 min".</summary>
    public static string AutosaveText(int seconds) => seconds switch
    {
        <= 0 => "Off",
        _ when seconds % 60 == 0 && seconds >= 120 => seconds / 60 + " min",
        _ => seconds + " s",
    };

    private static string OnOff(bool on) => on ? "On" : "Off";

    private void SwitchNotation()
    {
        // Written before the handlers are called, so views that redraw in response already format
        // with the new notation.
        ComfortSettings.ScientificNumbers = !ComfortSettings.ScientificNumbers;
        // Views redraw their amounts when the world's records announce a change.
        Core.GDMilk.Data.SD.CurWorld?.CallAllHandlers();
        Refresh();
    }

    private void NextTextSize()
    {
        // The step starts from the stored percentage, not the label, and Refresh then shows what
        // the setting holds.
        ComfortSettings.TextSizePercent = ComfortSettings.Next(ComfortSettings.TextSizes, ComfortSettings.TextSizePercent);
        Refresh();
    }

    private void NextAutosave()
    {
        ComfortSettings.AutosaveSeconds = ComfortSettings.Next(ComfortSettings.AutosaveChoices, ComfortSettings.AutosaveSeconds);
        Refresh();
    }

    private void OnPaletteToggled(CustomToggle toggle)
    {
        if (_forcing) return;
        ComfortSettings.SafePalette = toggle.IsOn;
        // Only the caption is updated; a full Refresh would force the switch to its end state in
        // the middle of the player's own change.
        if (_paletteText is not null) _paletteText.Text = PalettePrefix + OnOff(toggle.IsOn);
    }

    private void OnMotionToggled(CustomToggle toggle)
    {
        if (_forcing) return;
        ComfortSettings.ReducedMotion = toggle.IsOn;
        if (_motionText is not null) _motionText.Text = MotionPrefix + OnOff(toggle.IsOn);
    }

    private void Export() => ShowStatus(SaveTransfer.ExportToClipboard());

    private void Import()
    {
        var result = SaveTransfer.ImportFromClipboard(Host);
        // Only a failure is reported; after a success this method leaves the status label's text
        // as it was.
        if (!result.Succeeded) ShowStatus(result);
    }

    private void ShowStatus(SaveTransferResult result)
    {
        if (_transferStatus is not null) _transferStatus.Text = result.Message;
    }
}
