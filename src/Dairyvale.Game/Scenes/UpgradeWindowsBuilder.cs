/*
 * Builds the node trees of the three upgrade windows and wires the parts that change at run time
 * into their view objects. Build picks a method by window id; each creates its view, calls Frame
 * for the shared layout and then fills the card and title that Frame hands back. Frame sizes the
 * window from the number of rows in use, hangs the upper parts from the top edge and the lower
 * ones from the bottom edge, and attaches the view to the window's node. The stage window then
 * gets its prestige offer, which has to come after Frame so that it lies over the buy button.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The stage, tower and factory upgrade windows. From the top: the title, the level title, a picture of
/// what is upgraded, the comparison rows; from the bottom: the buy button (under the maximum-level marker
/// and, in the stage window, the prestige offer) and above it the buying-mode slider.
/// </summary>
public static class UpgradeWindowsBuilder
{
    public const float Width = 940f;
    public const float RowHeight = 112f;
    /// <summary>
    /// Two neighbouring rows are RowHeight + RowGap apart, 126 from centre to centre.
    /// </summary>
    public const float RowGap = 14f;

    /// <summary>What the window loses in height when the slider is switched off.</summary>
    public const float SliderRoom = 150f;

    /// <summary>The window's centre, a little below the canvas's centre to keep clear of the top panel.</summary>
    public static readonly Vector2 Centre = new(0f, -60f);

    /// <summary>
    /// Equal to the corner radius in UpgradeButtonForWindowBuilder, since the cover and the MAX
    /// LEVEL marker lie exactly over that button; change both together. The window's own frame uses
    /// it too, also when it is redrawn after a resize.
    /// </summary>
    private const float Radius = 44f;
    /// <summary>
    /// Measured from the window's top. The card is centred at 375 and 200 high, so it ends at 475
    /// and the first row starts 20 below it.
    /// </summary>
    private const float FirstRowTop = 495f;
    /// <summary>
    /// The button is 160 high, so a centre at 110 makes it span 30 to 190 above the window's
    /// bottom.
    /// </summary>
    private const float ButtonFromBottom = 110f;
    /// <summary>
    /// The slider is 130 high and spans 210 to 340 above the bottom, 20 clear of the buy button.
    /// </summary>
    private const float SliderFromBottom = 275f;
    /// <summary>
    /// Reaches exactly to the slider's upper edge (275 + 65), so it has to grow if the slider moves
    /// up or gets taller.
    /// </summary>
    private const float BottomRoom = 340f;
    /// <summary>
    /// Width of the card, the rows and the prestige offer: 860, which leaves 40 on either side.
    /// </summary>
    private static readonly float Inner = Width - 80f;

    /// <summary>Where the next level stands for a current level of 1, 2, 3 and 4 digits.</summary>
    public static readonly float[] NextLevelPositions = [14f, 50f, 86f, 122f];

    /// <summary>
    /// What a row shows before any values: its name and icon. The place in the array passed to
    /// Frame decides which numbered fields of the view the row fills.
    /// </summary>
    private sealed record RowLook(string Label, Sprite Icon);

    /// <summary>Builds the window <paramref name="id"/> (one of the three upgrade windows) under <paramref name="parent"/>.</summary>
    public static Node Build(Node parent, WindowSystemMilk system, WindowId id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(system);
        // Any id other than these three throws, so a new upgrade window needs its own case here.
        return id switch
        {
            WindowId.UpgradeStage => BuildStage(parent, system),
            WindowId.UpgradeTower => BuildTower(parent, system),
            WindowId.UpgradeFactory => BuildFactory(parent, system),
            _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not an upgrade window"),
        };
    }

    private static Node BuildStage(Node parent, WindowSystemMilk system)
    {
        var window = new UIUpgradeWindowStage();
        var node = Frame(parent, system, "UpgradeStage", window,
            [new("Milk per animal", MilkArt.Drop), new("Milk pipes", MilkArt.Pipe), new("Stage production", IconArt.Speed)],
            out var title, out var card);
        // The stage window's title is not fixed text as in the other two, so the view keeps the
        // label. Frame has already attached the view to its node by now, so this field and those
        // below are filled only after that.
        window._titleOfWindowText = title;

        // Card offsets count from its centre: -430 + 110 puts the stand's centre at -320, so it
        // spans -408 to -232, left of the production icon.
        var stand = Panel(card, "Preview", new(176f, 176f), new(-Inner / 2f + 110f, 0f), Palette.Sky, 30f, Palette.Blue, shade: false);
        // Created without a sprite, like the production icon; the view gets the images themselves
        // so that the animal can be set later.
        window._iconCow = Picture(stand, "Animal", new(150f, 150f), Vector2.Zero, null);
        window._animalProductionIcon = Picture(card, "ProductionIcon", new(84f, 84f), new(-100f, 0f), null);
        window._animalProductionText = Label(card, "Production", new(420f, 80f), new(170f, 0f), 50f, Palette.Ink, bold: true,
            alignment: TextAlignment.MiddleLeft);

        BuildPrestige(node, window);
        // The view is handed to the window system as well, while the caller receives only the
        // node.
        system._windowUpgradeStage = window;
        return node;
    }

    private static Node BuildTower(Node parent, WindowSystemMilk system)
    {
        var window = new UIUpgradeWindowTower();
        // The third look is null, so the tower window has two rows and the view's _3 fields are
        // not set here.
        var node = Frame(parent, system, "UpgradeTower", window,
            [new("Tower speed", IconArt.Speed), new("Boiler capacity", BuildingArt.Boiler), null], out var title, out var card);
        title.Value = "Tower";
        Building(card, BuildingArt.Tower, new(110f, 190f), "Brings the milk\nto the trucks");
        return node;
    }

    private static Node BuildFactory(Node parent, WindowSystemMilk system)
    {
        var window = new UIUpgradeWindowFactory();
        // The gap is in the middle: truck capacity is drawn as the second row but still fills the
        // view's _3 fields.
        var node = Frame(parent, system, "UpgradeFactory", window,
            [new("Factory speed", IconArt.Speed), null, new("Truck capacity", TruckArt.MilkTank)], out var title, out var card);
        title.Value = "Factory";
        Building(card, BuildingArt.Factory, new(200f, 176f), "Turns the milk\ninto money");
        return node;
    }

    private static void Building(Node card, Sprite picture, Vector2 size, string caption)
    {
        // The picture is centred at -300 and at most 200 wide for the two callers, so it ends at
        // -200, before the caption's box starts at -150.
        Picture(card, "Building", size, new(-Inner / 2f + 130f, 0f), picture);
        Label(card, "Caption", new(520f, 150f), new(110f, 0f), 44f, Palette.Ink, caption, bold: true);
    }

    /// <summary>The parts every upgrade window has; <paramref name="rows"/> holds three looks, null for a row not used.</summary>
    private static Node Frame(Node parent, WindowSystemMilk system, string name, UIUpgradeWindow window, RowLook?[] rows,
        out TextLabel title, out Node card)
    {
        int used = rows.Count(r => r is not null);
        // There is one gap fewer than there are rows. Three rows end at 495 + 336 + 28 = 859, two
        // at 495 + 224 + 14 = 733.
        float rowsEnd = FirstRowTop + used * RowHeight + (used - 1) * RowGap;
        // Adds 30 of space between the last row and the slider. Three rows give 859 + 30 + 340 =
        // 1229, two give 1103; rounding up keeps the height whole for the cast to int further
        // down.
        float height = MathF.Ceiling(rowsEnd + 30f + BottomRoom);

        var node = Panel(parent, name, new(Width, height), Centre, Palette.Cream, Radius, Palette.WoodDark);
        node.GetComponent<Image>()!.RaycastTarget = true; // a press on the window is not a press outside
        var pop = node.AddComponent<ClipPlayer>();
        pop.Clip = WindowsBuilder.WindowPop;
        pop.PlayOnEnable = true;

        var band = Top(Panel(node, "TitleBand", new(Width - 60f, 120f), Vector2.Zero, Palette.Wood, 34f), 90f);
        title = Label(band, "Title", band.Size, Vector2.Zero, 60f, Color.White, bold: true);
        var cross = Button(node, "Cross", new(96f, 96f), Vector2.Zero, Palette.Red, "", system.HideCurrentWindow).Node;
        Picture(cross, "Icon", new(64f, 64f), new(0f, 4f), IconArt.Close);
        // Anchored to the top right corner, so the offset below counts from there: a centre 40 in
        // with a half size of 48 lets the cross stick out 8 past both edges.
        cross.SetAnchors(Vector2.One, Vector2.One);
        cross.LocalPosition = new(-40f, -40f);

        window._levelTitle = LevelTitle(Top(Box(node, "LevelTitle", new(700f, 90f), Vector2.Zero), 215f));
        card = Top(Panel(node, "Card", new(Inner, 200f), Vector2.Zero, Palette.Milk, 30f, Palette.MilkShade, shade: false), 375f);

        int shown = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } look) continue;
            // Counts only the rows in use, so an unused one leaves no hole: centres fall at 551,
            // 677 and 803.
            float top = FirstRowTop + RowHeight / 2f + shown++ * (RowHeight + RowGap);
            // Passes the place in the array, not the place on screen, because Row picks the view's
            // fields by it.
            Row(node, window, i + 1, look, top);
        }

        // The order from here on matters: the cover and the marker share the button's size and
        // place and must be added after it to lie on top.
        var button = UpgradeButtonForWindowBuilder.Build(node, Vector2.Zero, out var cost);
        Bottom(button.Node, ButtonFromBottom);
        window._upgradeButton = button;
        window._costUpgradeText = cost;

        // The cover dims the button and takes the presses it would get.
        var block = Bottom(Panel(node, "BlockOfButton", UpgradeButtonForWindowBuilder.Size, Vector2.Zero, Palette.Steel, Radius,
            Palette.SteelDark, shade: false), ButtonFromBottom);
        var blockImage = block.GetComponent<Image>()!;
        blockImage.Color = Color.White.WithAlpha(0.72f);
        blockImage.RaycastTarget = true;
        window._blockOfButton = block;

        var max = Bottom(Panel(node, "Max", UpgradeButtonForWindowBuilder.Size, Vector2.Zero, Palette.Gold, Radius, Palette.GoldDeep),
            ButtonFromBottom);
        // Keeps presses on the marker from reaching the buy button beneath it.
        max.GetComponent<Image>()!.RaycastTarget = true;
        Label(max, "Text", max.Size, new(0f, 6f), 60f, Color.White, "MAX LEVEL", bold: true);
        window._rootMax = max;

        var slider = UpgradeMultiplierInputBuilder.Build(node, Vector2.Zero);
        Bottom(slider.Node, SliderFromBottom);

        node.AddComponent(window);
        // Holds what is needed to run the window without the slider: 150 less height, so 1229
        // becomes 1079. The frame's sprite is made for one size, so the callback makes a new one
        // for the resized node. The lower parts hang from the bottom edge and need no moving.
        node.AddComponent(new ForABTestFastUpgradeButton
        {
            _rootFastUpgradeButton = slider.Node,
            _rectWindow = node,
            _heightForWindow_withoutFUB = (int)(height - SliderRoom),
            _onWindowResized = static resized => resized.GetComponent<Image>()!.Sprite =
                PanelSprite(resized.Size, Radius, Palette.Cream, Palette.WoodDark, shade: true),
        });
        return node;
    }

    private static UILevelWindow LevelTitle(Node node)
    {
        Label(node, "Caption", new(240f, 80f), new(-180f, 0f), 48f, Palette.WoodDark, "Level", bold: true,
            alignment: TextAlignment.MiddleRight);
        var current = Label(node, "Current", new(200f, 80f), new(60f, 0f), 64f, Palette.Ink, bold: true,
            alignment: TextAlignment.MiddleLeft);
        // With the pivot on the left edge the number starts at -40 however many digits it has; the
        // position is set again because it now refers to that edge.
        current.Node.Pivot = new(0f, 0.5f);
        current.Node.LocalPosition = new(-40f, 0f);

        var next = Box(node, "Next", new(300f, 80f), Vector2.Zero);
        next.Pivot = new(0f, 0.5f);
        // The box is 300 wide, so -150 is its left edge: the arrow is centred 34 from it and the
        // text starts at 70.
        var arrow = Picture(next, "Arrow", new(48f, 48f), new(-150f + 34f, 0f), IconArt.ArrowUp);
        // A quarter turn clockwise makes the upward arrow point right, from the current level to
        // the next.
        arrow.Node.LocalRotation = -90f;
        var nextText = Label(next, "Text", new(240f, 80f), new(-150f + 70f + 120f, 0f), 64f, Palette.GreenDark, bold: true,
            alignment: TextAlignment.MiddleLeft);
        next.SetActive(false);

        // The four positions are 36 apart, one step for each further digit of the current level,
        // which keeps the arrow clear of a longer number.
        var title = new UILevelWindow
        {
            _currentLevelText = current,
            _nextLevelText = nextText,
            _nextLevelNode = next,
            _pos1 = NextLevelPositions[0],
            _pos2 = NextLevelPositions[1],
            _pos3 = NextLevelPositions[2],
            _pos4 = NextLevelPositions[3],
        };
        node.AddComponent(title);
        return title;
    }

    /// <summary>One comparison row: its icon and name, then either "now → after" or the value alone.</summary>
    private static void Row(Node window, UIUpgradeWindow view, int row, RowLook look, float top)
    {
        var node = Top(Panel(window, "Row" + row, new(Inner, RowHeight), Vector2.Zero, Palette.Milk, 26f, Palette.MilkShade, shade: false), top);
        float left = -Inner / 2f;
        Picture(node, "Icon", new(76f, 76f), new(left + 62f, 0f), look.Icon);
        Label(node, "Name", new(340f, 70f), new(left + 115f + 170f, 0f), 36f, Palette.WoodDark, look.Label, bold: true,
            alignment: TextAlignment.MiddleLeft);

        // Yes and No cover the same row and are alternatives: the comparison shows at first, and
        // No is hidden below.
        var yes = Cover(node, "Yes");
        // From the row's centre, the current value spans 0 to 190, the arrow 202 to 242 and the
        // next value 252 to 422, inside the row's edge at 430.
        var current = Label(yes, "Current", new(190f, 70f), new(95f, 0f), 40f, Palette.Ink, bold: true,
            alignment: TextAlignment.MiddleRight);
        var arrow = Picture(yes, "Arrow", new(40f, 40f), new(222f, 0f), IconArt.ArrowUp);
        arrow.Node.LocalRotation = -90f;
        var next = Label(yes, "Next", new(170f, 70f), new(337f, 0f), 42f, Palette.GreenDark, bold: true,
            alignment: TextAlignment.MiddleLeft);
        var no = Cover(node, "No");
        var plain = Label(no, "Value", new(330f, 70f), new(240f, 0f), 40f, Palette.Ink, bold: true);
        no.SetActive(false);

        // The number is the look's place in the array plus one, so the default case is row 3. A
        // fourth look would overwrite row 3's fields, so it needs its own case and fields.
        switch (row)
        {
            case 1:
                (view._curValueText_1, view._nextValueText_1, view._defaultValueText_1, view._rootYes_1, view._rootNo_1) = (current, next, plain, yes, no);
                break;
            case 2:
                (view._curValueText_2, view._nextValueText_2, view._defaultValueText_2, view._rootYes_2, view._rootNo_2) = (current, next, plain, yes, no);
                break;
            default:
                (view._curValueText_3, view._nextValueText_3, view._defaultValueText_3, view._rootYes_3, view._rootNo_3) = (current, next, plain, yes, no);
                break;
        }
    }

    /// <summary>The stage window's prestige offer, over the buy button: the badge to earn, what it gives, and the video button.</summary>
    private static void BuildPrestige(Node window, UIUpgradeWindowStage view)
    {
        // At 176 high it spans 22 to 198 above the bottom: it hides the whole buy button (30 to
        // 190) and stays below the slider at 210.
        var root = Bottom(Panel(window, "PrestigeSystem", new(Inner, 176f), Vector2.Zero, Palette.Lighten(Palette.Purple, 0.78f), 34f,
            Palette.Purple, shade: false), ButtonFromBottom);
        // Stops presses beside the reset button from falling through to the buy button.
        root.GetComponent<Image>()!.RaycastTarget = true;
        float left = -Inner / 2f;

        var badge = Picture(root, "Badge", new(118f, 138f), new(left + 82f, 0f), BadgeArt.PrestigeTier(1));
        var slot = BadgeArt.PrestigeNumberSlot;
        // The slot is given in fractions of the badge, so its size and its distance from the
        // middle are scaled by the badge's 118 by 138. A slot centre of 0.75 across would put the
        // number 0.25 * 118 = 29.5 right of the middle. Change these factors along with the
        // badge's size.
        var number = Label(badge.Node, "Number", new(slot.Width * 118f, slot.Height * 138f),
            new((slot.Center.X - 0.5f) * 118f, (slot.Center.Y - 0.5f) * 138f), 32f, Palette.Ink, "1", bold: true);
        Label(root, "Title", new(330f, 56f), new(left + 160f + 165f, 34f), 44f, Palette.Purple, "Prestige", bold: true,
            alignment: TextAlignment.MiddleLeft);
        Label(root, "Text", new(340f, 80f), new(left + 160f + 170f, -30f), 28f, Palette.Ink, "Back to level 1 for\nx2 milk, +20% income",
            alignment: TextAlignment.MiddleLeft);

        var buttonAt = new Vector2(Inner / 2f - 170f, 0f);
        var button = Panel(root, "ResetButton", new(300f, 124f), buttonAt, Palette.Purple, 40f, Palette.Soft(Palette.Purple));
        button.GetComponent<Image>()!.RaycastTarget = true;
        Picture(button, "Video", new(70f, 70f), new(-88f, 4f), IconArt.PlayVideo);
        Label(button, "Caption", new(180f, 70f), new(40f, 6f), 48f, Color.White, "Reset", bold: true);
        var reset = button.AddComponent<MyButton>();

        // Same size and place as the reset button and added after it, so while active it covers
        // the button and takes its presses.
        var block = Panel(root, "BlockOfResetButton", new(300f, 124f), buttonAt, Palette.Steel, 40f, Palette.SteelDark, shade: false);
        var blockImage = block.GetComponent<Image>()!;
        blockImage.RaycastTarget = true;
        Label(block, "Text", block.Size, new(0f, 2f), 36f, Palette.Shade(Palette.SteelDark, 0.6f), "No video yet", bold: true);
        block.SetActive(false);

        // The offer starts hidden, leaving the buy button usable until the offer is switched on
        // through the view's reference.
        root.SetActive(false);
        view._rootPrestigeSystem = root;
        view._prestigeAcvIcon = badge;
        view._prestigeAcvNumberText = number;
        view._prestigeResetButton = reset;
        view._blockOfPrestigeResetButton = block;
    }

    /// <summary>Anchors <paramref name="node"/> to its parent's top edge, its centre <paramref name="fromTop"/> below it.</summary>
    private static Node Top(Node node, float fromTop)
    {
        node.SetAnchors(new(0.5f, 1f), new(0.5f, 1f));
        // Only the x given by the caller survives; y is replaced, negated because y grows upwards.
        // It is set after the anchors, as it counts from them.
        node.LocalPosition = new(node.LocalPosition.X, -fromTop);
        return node;
    }

    /// <summary>Anchors <paramref name="node"/> to its parent's bottom edge, its centre <paramref name="fromBottom"/> above it.</summary>
    private static Node Bottom(Node node, float fromBottom)
    {
        node.SetAnchors(new(0.5f, 0f), new(0.5f, 0f));
        // Positive here, since the centre lies above the bottom edge. Parts placed this way keep
        // their distance from the bottom when the window's height changes.
        node.LocalPosition = new(node.LocalPosition.X, fromBottom);
        return node;
    }
}
