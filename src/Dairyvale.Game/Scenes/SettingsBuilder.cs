/*
 * Assembles the settings window, the exit question and the settings button as node trees, then
 * attaches to each one a component whose fields point at the controls just made. Both windows
 * start from WindowsBuilder.WindowFrame, while the button hangs from a corner node on the canvas.
 * The settings window stacks its rows with Row: two are made here and ComfortsBuilder adds the
 * others, so the row count, the window height and the row indexes have to agree. BuildToggle makes
 * the switch and gives its CustomToggle the markers, colours and curve to work with.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>The settings window, the exit question and the settings button of the main screen.</summary>
public static class SettingsBuilder
{
    public const float WindowWidth = 880f;
    /// <summary>Height of the settings window with one row; each further row adds <see cref="RowHeight"/>.</summary>
    public const float StartHeight = 440f;
    /// <summary>
    /// Both the height of a row and the step between rows, so rows touch without a gap.
    /// </summary>
    public const float RowHeight = 170f;
    /// <summary>
    /// Distance from the window's top edge to the first row. One row leaves 440 - 190 - 170 = 80
    /// below it, and that margin stays the same for more rows because window and container grow by
    /// the same step.
    /// </summary>
    public const float RowsTop = 190f;
    public static readonly Vector2 ExitSize = new(860f, 620f);
    public static readonly Vector2 ButtonSize = new(120f, 120f);
    /// <summary>The settings button's centre from the lower-left corner of the screen, clear of the stages' buckets.</summary>
    public static readonly Vector2 ButtonCorner = new(84f, PlayFieldLayout.DockHeight / 2f);

    /// <summary>
    /// The width must exceed the height, since BuildToggle takes the knob's travel from their
    /// difference.
    /// </summary>
    public static readonly Vector2 ToggleSize = new(180f, 84f);
    public static readonly Color ToggleOff = new(0.62f, 0.60f, 0.58f);

    /// <summary>The settings window under the windows' <paramref name="parent"/>, hidden.</summary>
    public static Node BuildSettingsWindow(Node parent, WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(system);
        // The 2 stands for the vibration and rate rows built below; change it together with them
        // and with firstIndex.
        const int rowCount = 2 + ComfortsBuilder.SettingsRowCount;
        // StartHeight already holds one row, so only the others add height: three rows would give
        // 440 + 2 * 170 = 780.
        var size = new Vector2(WindowWidth, StartHeight + RowHeight * (rowCount - 1));
        var window = WindowsBuilder.WindowFrame(parent, "Settings", size, system, out var title);
        title.Value = "Settings";

        // Hangs from the middle of the window's top edge, so the rows keep their distance from the
        // title however tall the window gets.
        var rows = new Node("Rows")
        {
            AnchorMin = new(0.5f, 1f),
            AnchorMax = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(WindowWidth - 100f, RowHeight * rowCount),
            LocalPosition = new(0f, -RowsTop),
        };
        rows.SetParent(window);

        var vibration = Row(rows, "Vibration", 0);
        var text = Label(vibration, "Text", new(480f, 100f), new(-160f, 0f), 52f, Palette.Ink, bold: true,
            alignment: TextAlignment.MiddleLeft);
        var toggle = BuildToggle(vibration, new(250f, 0f));

        var rate = Row(rows, "Rate", 1);
        // The leading spaces shift the caption to the right, leaving room for the star placed over
        // the button's left part.
        var star = Button(rate, "RateButton", new(560f, 130f), Vector2.Zero, Palette.Orange, "   Rate us", null, 52f);
        Picture(star.Node, "Star", new(92f, 92f), new(-190f, 4f), IconArt.Star);
        // Continues at index 2 because 0 and 1 are taken above; a lower index would lay a row over
        // one of them.
        ComfortsBuilder.BuildSettingsRows(rows, firstIndex: 2);

        // Receives the same start height and row height that sized the window above, so its
        // figures match the built layout.
        window.AddComponent(new UIWindowSettings
        {
            _rect = window,
            _rect_startHeight = StartHeight,
            _rect_itemHeight = RowHeight,
            _rect_itemCont = rows,
            _vibro_text = text,
            _vibro_toggle = toggle,
            _star_mainButton = star,
        });
        return window;
    }

    /// <summary>The exit question under the windows' <paramref name="parent"/>, hidden.</summary>
    public static Node BuildExitWindow(Node parent, WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(system);
        var window = WindowsBuilder.WindowFrame(parent, "ExitGame", ExitSize, system, out var title);
        title.Value = "Leave the farm?";
        Label(window, "Body", new(ExitSize.X - 120f, 140f), new(0f, 30f), 48f, Palette.Ink, "Your farm keeps working while you are away");
        // Centres the buttons 110 above the bottom edge: -620 / 2 + 110 = -200. At 300 wide and
        // 170 either side of the middle, they stand 40 apart.
        float y = -ExitSize.Y / 2 + 110f;
        var yes = Button(window, "Yes", new(300f, 124f), new(-170f, y), Palette.Red, "Yes", null);
        var no = Button(window, "No", new(300f, 124f), new(170f, y), Palette.Green, "No", null);
        window.AddComponent(new UIWindowExitGame { _buttonYes = yes, _buttonNo = no, _windowSystem = system });
        return window;
    }

    /// <summary>The round gear button at the left end of the dock of <paramref name="canvas"/>.</summary>
    public static SettingsButton BuildButton(Node canvas, WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(system);
        // A node without size pinned to the canvas's lower-left corner, so that ButtonCorner
        // counts from that corner and not from the centre.
        var corner = new Node("SettingsCorner") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = Vector2.Zero };
        corner.SetParent(canvas);
        // A corner radius of half the width turns the square panel into a circle.
        var face = Panel(corner, "SettingsButton", ButtonSize, ButtonCorner, Palette.Wood, ButtonSize.X / 2f, Palette.WoodDark);
        face.GetComponent<Image>()!.RaycastTarget = true;
        Picture(face, "Gear", ButtonSize * 0.66f, new(0f, 4f), IconArt.Settings);
        var button = face.AddComponent<ExtendedButton>();
        return face.AddComponent(new SettingsButton { _button = button, _windowSystem = system });
    }

    /// <summary>Row <paramref name="index"/> of the settings window, from the top.</summary>
    internal static Node Row(Node rows, string name, int index)
    {
        // Each row hangs from the top of the container, one RowHeight lower per index: index 2
        // sits at -340. The index is not checked against the container's height.
        var row = new Node(name)
        {
            AnchorMin = new(0.5f, 1f),
            AnchorMax = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(rows.Size.X, RowHeight),
            LocalPosition = new(0f, -RowHeight * index),
        };
        row.SetParent(rows);
        return row;
    }

    /// <summary>A switch: a rounded track that takes the indicator colour, and a knob that slides between two markers.</summary>
    internal static CustomToggle BuildToggle(Node parent, Vector2 position)
    {
        var track = Panel(parent, "Toggle", ToggleSize, position, Color.White, ToggleSize.Y / 2f, shade: false);
        var indicator = track.GetComponent<Image>()!;
        indicator.RaycastTarget = true;
        indicator.Color = ToggleOff;
        // How far the knob moves either side of the middle: (180 - 84) / 2 = 48. The knob is 70
        // across, so at either end it reaches 48 + 35 = 83 of the track's 90 and keeps a margin of
        // 7, the same as above and below it.
        float travel = (ToggleSize.X - ToggleSize.Y) / 2f;
        var on = Box(track, "PosOn", Vector2.Zero, new(travel, 0f));
        var off = Box(track, "PosOff", Vector2.Zero, new(-travel, 0f));
        // Starts on the off marker, in step with the off colour given to the track.
        var knob = Panel(track, "Knob", new(ToggleSize.Y - 14f, ToggleSize.Y - 14f), off.LocalPosition, Palette.Milk,
            (ToggleSize.Y - 14f) / 2f, Palette.SteelDark);
        // The initializer runs first, so the CustomButton is already on the track when the toggle
        // is added.
        return track.AddComponent(new CustomToggle
        {
            _mainButton = track.AddComponent<CustomButton>(),
            _target = knob,
            _targetPosOn = on,
            _targetPosOff = off,
            _colorIndicator = indicator,
            _colorOn = Palette.Green,
            _colorOff = ToggleOff,
            _curveMoving = Curve.EaseInOut(0f, 0f, 1f, 1f),
        });
    }
}
