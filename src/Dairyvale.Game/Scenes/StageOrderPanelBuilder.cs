/*
 * Lays out the stage order panel and connects its controls to a ConsoleOrderSubjects component on
 * the root node. Build makes the background, the list, a placement node for rows and the accept
 * button; the rows themselves come from BuildRow, which is handed over inside a Template and not
 * called here. BuildRow uses Button for its two arrows and stores them in the row's own
 * ConsoleOrderSubjectItem.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>The debug panel that reorders the stages: a list of rows with up and down buttons and an accept button.</summary>
public static class StageOrderPanelBuilder
{
    /// <summary>
    /// The step between rows, also handed to the panel component. The template is 4 shorter, so
    /// rows 48 high leave a thin gap.
    /// </summary>
    private const float RowHeight = 52f;
    private static readonly Color Back = Color.FromHex("#2E2226").WithAlpha(0.92f);
    private static readonly Color RowBack = Color.FromHex("#4A3129");

    /// <summary>Builds the panel, hidden, on <paramref name="canvas"/>; it lists the stages when first shown.</summary>
    public static ConsoleOrderSubjects Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = new Node("StageOrderPanel") { Size = new Vector2(700f, 1700f) };
        root.SetParent(canvas);
        root.AddComponent(new Image { Color = Back });

        var list = new Node("Rows") { Size = new Vector2(660f, 1600f), LocalPosition = new Vector2(0f, 30f) };
        list.SetParent(root);
        var template = new Node("RowTemplate")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Size = new Vector2(640f, RowHeight - 4f),
            LocalPosition = new Vector2(0f, -RowHeight * 0.5f),
        };
        template.SetParent(list);

        var accept = StageStripBuilder.Picture(root, "Accept", new Vector2(0f, -800f), new Vector2(300f, 70f), null, Palette.Green);
        // StageStripBuilder.Picture switches raycasts off, so a picture that is to be pressed has
        // to switch them on again.
        accept.GetComponent<Image>()!.RaycastTarget = true;
        StageStripBuilder.Label(accept, "Text", new Vector2(300f, 60f), Vector2.Zero, 34f, Palette.Milk).Value = "Accept";
        var panel = new ConsoleOrderSubjects { _root = root, _template = new Template(BuildRow, template), _rowHeight = RowHeight };
        root.AddComponent(panel);
        // Needs the panel component made above, whose method handles the click.
        accept.AddComponent<MyButton>().OnTrueClick += panel.AcceptAndExit;
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Sets no size or position on the row; those figures are on the placement node passed to the
    /// Template beside this method.
    /// </summary>
    private static Node BuildRow()
    {
        var row = new Node("Row");
        row.AddComponent(new Image { Color = RowBack, RaycastTarget = false });
        var label = StageStripBuilder.Label(row, "Name", new Vector2(420f, 40f), new Vector2(-90f, 0f), 30f, Palette.Milk);
        var up = Button(row, "Up", new Vector2(220f, 0f), IconArt.ArrowUp, 0f);
        // Reuses the up arrow, turned by 180 degrees.
        var down = Button(row, "Down", new Vector2(285f, 0f), IconArt.ArrowUp, 180f);
        row.AddComponent(new ConsoleOrderSubjectItem { _label = label, _up = up, _down = down });
        return row;
    }

    private static MyButton Button(Node row, string name, Vector2 at, Sprite icon, float rotation)
    {
        var node = StageStripBuilder.Picture(row, name, at, new Vector2(44f, 44f), icon, Color.White);
        node.LocalRotation = rotation;
        node.GetComponent<Image>()!.RaycastTarget = true;
        return node.AddComponent<MyButton>();
    }
}
