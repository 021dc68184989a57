/*
 * Builds the interface layer for desktop extras: short messages, save notices, the list of keys
 * and the matching rows of the settings window. Build makes one covering root and hangs the
 * components on it, creating the toast and the help overlay first because the later components are
 * given references to them. BuildSettingsRows is a separate entry point that fills rows in a
 * container supplied by the caller and returns the view holding their controls.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Ui.Settings;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The desktop comforts of the game scene: the keyboard, the "?" list of keys, the short messages and the
/// notices about the save, the looks of the comfort settings, the autosave interval, and the settings
/// window's rows for them.
/// </summary>
public static class ComfortsBuilder
{
    public static readonly Vector2 HelpSize = new(920f, 1260f);
    /// <summary>
    /// Distance between the centres of two rows. Key caps are 88 high, so 24 stays free between
    /// them.
    /// </summary>
    public const float HelpRowHeight = 112f;
    public static readonly Vector2 ToastSize = new(940f, 130f);
    public static readonly Vector2 NoticeSize = new(980f, 420f);
    public static readonly Color Dim = new(0.08f, 0.05f, 0.04f, 0.72f);

    /// <summary>Rows the comforts add to the settings window.</summary>
    public const int SettingsRowCount = 6;

    /// <summary>The keys and what they do, as the "?" list shows them.</summary>
    public static readonly (string Key, string Action)[] Keys =
    [
        ("Esc", "Back: asks whether to leave"),
        ("F11", "Full screen on or off"),
        ("Ctrl+S", "Save now"),
        ("M", "Open or close the map"),
        ("U", "Upgrade the newest line"),
        ("1 2 3 4", "Select x1, x5, x10 or MAX"),
        ("Enter", "Take a reward without a video"),
        ("F1  H", "Show or hide this list"),
    ];

    /// <summary>
    /// Builds the comforts over the windows of <paramref name="canvas"/> (call it after the windows) and
    /// puts the player's global settings into effect.
    /// </summary>
    public static Node Build(Node canvas, GameDirector director)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(director);
        // Runs after both null checks, so a bad argument throws before any setting is applied.
        ComfortSettings.Apply();
        var root = Cover(canvas, "Comforts");
        // Takes the sorting order of WindowsBuilder rather than a higher one, so the number alone
        // does not lift this layer above another with the same value. That is why the call has to
        // come after the windows.
        root.AddComponent(new Layer { OverrideSorting = true, SortingOrder = WindowsBuilder.SortingOrder });

        var toastRoot = Panel(root, "Toast", ToastSize, new(0f, -640f), Palette.Ink.WithAlpha(0.92f), 40f, shade: false);
        var toastText = Label(toastRoot, "Text", ToastSize - new Vector2(60f, 20f), Vector2.Zero, 40f, Color.White, bold: true);
        // The notice spans y from -730 to -310 and so takes in the whole area of the toast, which
        // spans -705 to -575. Moving either one changes how they overlap.
        var noticeRoot = Panel(root, "Notice", NoticeSize, new(0f, -520f), Palette.Ink, 40f, Palette.Wood, shade: false);
        var noticeText = Label(noticeRoot, "Text", NoticeSize - new Vector2(80f, 60f), Vector2.Zero, 38f, Color.White, bold: true);
        // This one toast component is shared by the save failure notice and the key handler below,
        // so it must exist before both.
        var toast = root.AddComponent(new ComfortToast
        {
            _root = toastRoot, _text = toastText, _noticeRoot = noticeRoot, _noticeText = noticeText,
        });
        root.AddComponent(new SaveFailureNotice { _toast = toast });

        var help = BuildHelp(root, director);
        root.AddComponent(new ComfortKeys { _help = help, _toast = toast, _director = director });
        // Returns true only when it has just hidden the list, and false when the list was not
        // shown, so the caller can tell whether the press was used. The closure keeps a reference
        // to the help overlay for as long as the director holds it.
        director.AddBackKeyCloser(() =>
        {
            if (!help.IsShown) return false;
            help.Hide();
            return true;
        });
        root.AddComponent<ComfortLooks>();
        root.AddComponent<Autosave>(); // while the game scene runs
        return root;
    }

    private static HelpOverlay BuildHelp(Node parent, GameDirector director)
    {
        var overlay = Cover(parent, "HelpOverlay");
        var dim = overlay.AddComponent<Image>();
        dim.Color = Dim;
        // The dim image covers the whole overlay and accepts presses, and the button on the same
        // node is later handed over as the close area.
        dim.RaycastTarget = true;
        var close = overlay.AddComponent<MyButton>();

        var panel = Panel(overlay, "Panel", HelpSize, new(0f, 20f), Palette.Cream, 44f, Palette.WoodDark);
        var band = Panel(panel, "TitleBand", new(HelpSize.X - 60f, 120f), new(0f, HelpSize.Y / 2 - 90f), Palette.Wood, 34f);
        var badge = Panel(band, "Badge", new(96f, 96f), new(-HelpSize.X / 2 + 110f, 0f), Palette.Ink, 48f, shade: false);
        Label(badge, "Mark", badge.Size, new(0f, 2f), 66f, Color.White, "?", bold: true);
        Label(band, "Title", band.Size, Vector2.Zero, 58f, Color.White, "Keys", bold: true);

        // Centre of the first row: 1260 / 2 - 220 = 410, below the title band, whose lower edge is
        // at 480.
        float top = HelpSize.Y / 2 - 220f;
        for (int i = 0; i < Keys.Length; i++)
        {
            // With eight rows the last centre is 410 - 7 * 112 = -374. A ninth would reach down to
            // about -530, exactly where the hint begins, so more keys need a taller panel or a
            // smaller row height.
            float y = top - HelpRowHeight * i;
            // The caps span x from -400 to -170 and the action texts from -155 to 435, inside a
            // panel that reaches 460 on each side.
            var cap = Panel(panel, "Key" + i, new(230f, 88f), new(-HelpSize.X / 2 + 175f, y), Palette.Milk, 20f, Palette.SteelDark);
            Label(cap, "Key", cap.Size, new(0f, 4f), 40f, Palette.Ink, Keys[i].Key, bold: true);
            Label(panel, "Action" + i, new(590f, 90f), new(140f, y), 42f, Palette.Ink, Keys[i].Action,
                alignment: TextAlignment.MiddleLeft);
        }
        Label(panel, "Hint", new(HelpSize.X - 100f, 60f), new(0f, -HelpSize.Y / 2 + 70f), 34f, Palette.Shade(Palette.Ink, 1.4f),
            "Click anywhere to close");

        // The component goes on the parent and not on the overlay node it controls, so
        // deactivating that node does not deactivate the component as well.
        return parent.AddComponent(new HelpOverlay { _root = overlay, _closeArea = close, _windowSystem = director.WindowSystem });
    }

    /// <summary>
    /// The comfort rows of the settings window under <paramref name="rows"/>, from row
    /// <paramref name="firstIndex"/> on.
    /// </summary>
    public static UIComfortRows BuildSettingsRows(Node rows, int firstIndex)
    {
        // Fills six consecutive rows, firstIndex to firstIndex + 5. That count must agree with
        // SettingsRowCount, so a row added here has to be counted there too.
        ArgumentNullException.ThrowIfNull(rows);
        var view = new UIComfortRows();

        var numbers = SettingsBuilder.Row(rows, "Numbers", firstIndex);
        RowLabel(numbers, "Numbers");
        (view._numbersButton, view._numbersValue) = ValueButton(numbers);

        var textSize = SettingsBuilder.Row(rows, "TextSize", firstIndex + 1);
        RowLabel(textSize, "Text size");
        (view._textSizeButton, view._textSizeValue) = ValueButton(textSize);

        var palette = SettingsBuilder.Row(rows, "Palette", firstIndex + 2);
        // The labels of this row and the motion row start empty and are kept in the view, unlike
        // the fixed labels of the other rows.
        view._paletteText = RowLabel(palette, "");
        view._paletteToggle = SettingsBuilder.BuildToggle(palette, new(250f, 0f));

        var motion = SettingsBuilder.Row(rows, "Motion", firstIndex + 3);
        view._motionText = RowLabel(motion, "");
        view._motionToggle = SettingsBuilder.BuildToggle(motion, new(250f, 0f));

        var autosave = SettingsBuilder.Row(rows, "Autosave", firstIndex + 4);
        RowLabel(autosave, "Autosave");
        (view._autosaveButton, view._autosaveValue) = ValueButton(autosave);

        var transfer = SettingsBuilder.Row(rows, "SaveTransfer", firstIndex + 5);
        // The buttons are raised by 28 to leave space for the status line: their lower edge is at
        // 28 - 48 = -20, which is also the top of the status text.
        view._exportButton = Button(transfer, "Export", new(340f, 96f), new(-185f, 28f), Palette.Blue, "Export save", null, 42f);
        view._importButton = Button(transfer, "Import", new(340f, 96f), new(185f, 28f), Palette.Wood, "Import save", null, 42f);
        // The width is read from the container now, so rows must already have its final size when
        // this method is called.
        view._transferStatus = Label(transfer, "Status", new(rows.Size.X, 64f), new(0f, -52f), 30f, Palette.Ink,
            "Copy your farm as a line of text, or load one");

        // The view is attached last, once all its controls are set.
        rows.AddComponent(view);
        return view;
    }

    /// <summary>
    /// The label spans x from -400 to 80, clear of the value button, which starts at 135.
    /// </summary>
    private static TextLabel RowLabel(Node row, string text) =>
        Label(row, "Text", new(480f, 100f), new(-160f, 0f), 48f, Palette.Ink, text, bold: true, alignment: TextAlignment.MiddleLeft);

    /// <summary>
    /// Returns the button with its caption, so the view can change the shown value without
    /// searching for it. The lookup depends on Button naming the label node "Caption".
    /// </summary>
    private static (MyButton, TextLabel) ValueButton(Node row)
    {
        var button = Button(row, "Value", new(230f, 96f), new(250f, 0f), Palette.Green, "", null, 44f);
        return (button, button.Node.FindChild("Caption")!.GetComponent<TextLabel>()!);
    }
}
