using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The start scene's notice that the economy was rebalanced and a save's levels converted: a full-screen
/// cover with a popup, its text and one button.
/// </summary>
public static class RebalanceNoticeBuilder
{
    public const string Name = "MsgMigrateToNewBalance";
    public const string ButtonName = "Continue";

    /// <summary>Drawn above the start scene, under the consent window should both be up.</summary>
    public const int SortingOrder = 900;

    public const string Title = "Your farm was updated";

    public const string Body =
        "The economy of the game has been rebalanced. The levels of your factory, your tower and your lines " +
        "were converted to the new economy, so your farm keeps its pace.";

    public const string Caption = "CONTINUE";

    public static readonly Vector2 PopupSize = new(940f, 1000f);
    public static readonly Vector2 ButtonSize = new(560f, 150f);

    private static readonly Sprite _scales = ScalesSprite();

    /// <summary>The notice, not yet in a scene; <paramref name="onContinue"/> runs when its button is clicked.</summary>
    public static Node Build(Action onContinue)
    {
        ArgumentNullException.ThrowIfNull(onContinue);
        var canvas = new Node(Name) { Size = UiRoot.ReferenceResolution };
        var layer = canvas.AddComponent<Layer>();
        layer.OverrideSorting = true;
        layer.SortingOrder = SortingOrder;
        var cover = canvas.AddComponent<Image>();
        cover.Color = Palette.Sky;
        cover.RaycastTarget = true; // nothing under the notice can be pressed
        var meadow = Box(canvas, "Meadow", new(UiRoot.ReferenceResolution.X, 760f), new(0f, -UiRoot.ReferenceResolution.Y / 2f + 380f))
            .AddComponent<Image>();
        meadow.Color = Palette.Green;
        meadow.RaycastTarget = false;

        var popup = Panel(canvas, "Popup", PopupSize, Vector2.Zero, Palette.Cream, 48f, Palette.WoodDark);
        popup.GetComponent<Image>()!.RaycastTarget = true;
        float top = PopupSize.Y / 2f;
        var band = Panel(popup, "TitleBand", new(PopupSize.X - 60f, 140f), new(0f, top - 100f), Palette.Wood, 36f);
        Label(band, "Title", band.Size, new(0f, 4f), 60f, Color.White, Title, bold: true);
        Picture(popup, "Scales", new(200f, 200f), new(0f, top - 300f), _scales);

        var body = Label(popup, "Body", new(PopupSize.X - 120f, 320f), new(0f, top - 590f), 44f, Palette.Ink, Body);
        body.WordWrap = true;

        var button = Button(popup, ButtonName, ButtonSize, new(0f, -top + 130f), Palette.Green, Caption, onContinue, 60f);
        button.Node.GetComponent<Image>()!.RaycastTarget = true;
        return canvas;
    }

    // Balance scales on a gold coin.
    private static Sprite ScalesSprite()
    {
        var b = new SpriteBuilder("Rebalance/scales", 100f, 100f);
        b.Circle(50f, 50f, 48f, Palette.GoldDeep);
        b.Circle(50f, 50f, 42f, Palette.Gold);
        b.RoundRect(47f, 22f, 6f, 56f, 3f, Palette.Ink);   // post
        b.RoundRect(34f, 18f, 32f, 7f, 3f, Palette.Ink);   // foot
        b.RoundRect(20f, 70f, 60f, 5f, 2.5f, Palette.Ink); // beam
        b.Polygon(Palette.Ink, 18f, 68f, 10f, 48f, 26f, 48f);
        b.Polygon(Palette.Ink, 82f, 68f, 74f, 48f, 90f, 48f);
        b.RoundRect(6f, 44f, 24f, 6f, 3f, Palette.Ink);    // left pan
        b.RoundRect(70f, 44f, 24f, 6f, 3f, Palette.Ink);   // right pan
        return b.Build();
    }
}
