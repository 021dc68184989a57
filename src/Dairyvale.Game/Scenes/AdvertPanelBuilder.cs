/*
 * Lays out a full-screen advert and a bottom banner as two separate branches under one parentless
 * 1080 × 1920 root. Build makes the root first, because both branches attach to it, then returns
 * it with the parts that vary from advert to advert. Captions, pictures and press handlers are
 * left empty here, so whoever receives the tuple or the AdvertPanel has to supply them. Each
 * branch carries its own sorting layer and is switched off once complete, so showing one does not
 * show the other.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services.Platform;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// Builds what the local ad network draws: the full-screen advert over everything, and the banner along the
/// bottom of the screen. Both start hidden.
/// </summary>
public static class AdvertPanelBuilder
{
    /// <summary>Above the game's windows and its test adverts.</summary>
    public const int AdvertSortingOrder = 2000;
    /// <summary>Above the game's windows, under a full-screen advert.</summary>
    public const int BannerSortingOrder = 1500;

    /// <summary>Canvas units per banner pixel on the portrait screen (1920 ÷ 600).</summary>
    public const float BannerScale = 3.2f;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.96f);
    private const float DialSize = 120f;
    /// <summary>
    /// Shared by the dial and the cross, which have the same size, so one can replace the other
    /// without a shift. Measured from the middle of the screen, the 120-unit square spans 350 to
    /// 470 across, inside the 540 half-width.
    /// </summary>
    private static readonly Vector2 Corner = new(410f, 850f);

    /// <summary>The screen-sized root of the network's views, its advert and its banner.</summary>
    public static (Node Root, AdvertPanel Panel, Node Banner, TextLabel BannerText, Image BannerPicture) Build()
    {
        var root = new Node("LocalAdNetwork") { Size = new(1080f, 1920f) };
        var panel = BuildPanel(root);
        var (banner, text, picture) = BuildBanner(root);
        return (root, panel, banner, text, picture);
    }

    private static AdvertPanel BuildPanel(Node screen)
    {
        var root = Cover(screen, "Advert");
        // The layer's own order decides what is on top, so the advert covers the banner (2000
        // against 1500) even though the banner is the later sibling.
        root.AddComponent(new Layer { OverrideSorting = true, SortingOrder = AdvertSortingOrder });
        root.AddComponent(new Image { Color = Backdrop }); // takes every press meant for the game below

        var chip = Panel(root, "AdChip", new(120f, 70f), new(-420f, 850f), Palette.Gold, 20f, shade: false);
        Label(chip, "Text", chip.Size, new(0f, 2f), 40f, Palette.Ink, "AD", bold: true);
        var kind = Label(root, "Kind", new(560f, 80f), new(-60f, 850f), 46f, Color.White, bold: true,
            alignment: TextAlignment.MiddleLeft);

        // The countdown dial in the corner; the close cross takes its place at the end.
        var (dial, sweep, digits) = AdvertParts.CountdownDial(root, Corner, DialSize, 54f);
        var cross = Button(root, "Cross", new(DialSize, DialSize), Corner, Palette.Red, "", null);
        Picture(cross.Node, "Icon", new(76f, 76f), new(0f, 4f), IconArt.Close);

        // The promotional card.
        var cardNode = Box(root, "Card", AdvertPanel.CardSize, new(0f, 60f));
        // Takes no presses itself; the call-to-action button on it is a separate target.
        var card = cardNode.AddComponent(new Image { RaycastTarget = false });
        var picture = Picture(cardNode, "Picture", new(500f, 500f), new(0f, 260f), null);
        var title = Label(cardNode, "Title", new(820f, 110f), new(0f, -60f), 84f, Color.White, bold: true);
        var tagline = Label(cardNode, "Tagline", new(820f, 70f), new(0f, -150f), 42f, Palette.Cream);
        // Centred on the middle star: i - 2 runs from -2 to 2, giving x = -168, -84, 0, 84, 168,
        // with 14 units between the 70-unit stars.
        for (int i = 0; i < 5; i++)
            Picture(cardNode, "Star" + i, new(70f, 70f), new((i - 2) * 84f, -250f), IconArt.Star);
        var cta = Button(cardNode, "CallToAction", new(560f, 150f), new(0f, -420f), Palette.Green, "", null, 56f);
        // Relies on Button naming its label node "Caption"; if that name changed, this would
        // compile and then fail with a null reference when the panel is built.
        var ctaCaption = cta.Node.FindChild("Caption")!.GetComponent<TextLabel>()!;

        // The progress of a rewarded video under the card.
        var (bar, fill) = AdvertParts.ProgressBar(root, new(900f, 22f), new(0f, -580f));

        var message = Label(root, "Message", new(960f, 100f), new(0f, -680f), 46f, Palette.Cream, bold: true);
        var close = Button(root, "Close", new(620f, 150f), new(0f, -820f), Palette.Blue, "", null, 52f);
        var closeCaption = close.Node.FindChild("Caption")!.GetComponent<TextLabel>()!;

        // The initializer fills the fields before AddComponent runs, so the panel is fully wired
        // when it joins the node.
        var panel = root.AddComponent(new AdvertPanel
        {
            _kindText = kind,
            _titleText = title,
            _taglineText = tagline,
            _messageText = message,
            _countdownText = digits,
            _card = card,
            _picture = picture,
            _countdownSweep = sweep,
            _progress = fill,
            _progressBar = bar,
            _countdown = dial,
            _cross = cross,
            _closeButton = close,
            _closeCaption = closeCaption,
            _callToAction = cta,
            _callToActionCaption = ctaCaption,
        });
        root.SetActive(false);
        return panel;
    }

    private static (Node, TextLabel, Image) BuildBanner(Node screen)
    {
        // 50 banner pixels × 3.2 = 160 canvas units.
        float height = 50f * BannerScale;
        // The anchors span the parent's bottom edge, so a width of 0 means exactly as wide as the
        // parent, and the bottom pivot makes the height grow upwards from that edge.
        var banner = new Node("Banner")
        {
            AnchorMin = new(0f, 0f),
            AnchorMax = new(1f, 0f),
            Pivot = new(0.5f, 0f),
            Size = new(0f, height),
        };
        banner.SetParent(screen);
        banner.AddComponent(new Layer { OverrideSorting = true, SortingOrder = BannerSortingOrder });
        banner.AddComponent(new Image { Color = Color.FromHex("#1F5E8C") });
        // Makes the whole strip one button; no click handler is attached here.
        banner.AddComponent<MyButton>();
        var chip = Panel(banner, "AdChip", new(90f, 56f), new(-470f, 0f), Palette.Gold, 16f, shade: false);
        Label(chip, "Text", chip.Size, new(0f, 2f), 32f, Palette.Ink, "AD", bold: true);
        var picture = Picture(banner, "Picture", new(120f, 120f), new(-350f, 0f), null);
        var text = Label(banner, "Text", new(720f, 80f), new(120f, 0f), 50f, Color.White, bold: true,
            alignment: TextAlignment.MiddleLeft);
        banner.SetActive(false);
        return (banner, text, picture);
    }
}
