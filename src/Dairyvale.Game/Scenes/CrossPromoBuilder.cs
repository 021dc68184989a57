/*
 * Builds the node trees that show cross-promotion: a small square card, a full-screen video view
 * and a picture with a title. The three build methods are wrapped in templates, and each ends by
 * adding a controller that holds references to the nodes it made. AttachSquare does not build a
 * card itself: it makes a slot with two height markers, gives it the square's template and
 * registers it with the advert manager. AttachWindowSquare is the same call with the fixed place
 * below the reward windows.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.CrossPromo;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>The cross-promotion views ("SquareZone", "InterCanvas", the native view) and the square's slot.</summary>
public static class CrossPromoBuilder
{
    public static readonly Vector2 SquareSize = new(200f, 200f);
    public static readonly Vector2 SquareVideoSize = new(176f, 176f);

    public static readonly Template SquareZone = new(BuildSquareZone);
    public static readonly Template InterCanvas = new(BuildInterCanvas);
    public static readonly Template NativeView = new(BuildNativeView);

    /// <summary>Where the square stands under the reward windows, and the room it may fill (y, window-root units).</summary>
    public static readonly Vector2 WindowSquareAt = new(0f, -585f);
    /// <summary>
    /// The square's centre at -585 is halfway between this and the bottom at -715, so there are 130
    /// units of room on either side. Move the three values together.
    /// </summary>
    public const float WindowSquareTop = -455f;
    public const float WindowSquareBottom = -715f;

    /// <summary>
    /// The one square slot of the game scene, below the level-up and offline-earnings windows (they share
    /// it: one shows at a time), drawn over the windows' shadow so that it takes its own presses.
    /// </summary>
    public static WrpKVRCPSquare AttachWindowSquare(Node windows, GameAdsManagerBase ads) =>
        AttachSquare(windows, WindowSquareAt, WindowSquareTop, WindowSquareBottom, ads);

    /// <summary>
    /// Puts a square slot under <paramref name="parent"/> between <paramref name="top"/> and
    /// <paramref name="bottom"/> (y, in the parent's units) and hands it to <paramref name="ads"/>.
    /// </summary>
    public static WrpKVRCPSquare AttachSquare(Node parent, Vector2 position, float top, float bottom, GameAdsManagerBase? ads)
    {
        // A parent is required, but ads may be null: the slot is then built and returned without
        // being registered.
        ArgumentNullException.ThrowIfNull(parent);
        var slot = Box(parent, "CPSquare", SquareSize, position);
        // The markers are children of the slot, so the parent's heights are made relative to it:
        // -455 - (-585) = 130 for the top, and -130 for the bottom.
        var topMarker = Box(slot, "Top", Vector2.Zero, new Vector2(0f, top - position.Y));
        var bottomMarker = Box(slot, "Bottom", Vector2.Zero, new Vector2(0f, bottom - position.Y));
        var square = slot.AddComponent(new WrpKVRCPSquare
        {
            _cont = slot,
            _top = topMarker,
            _bottom = bottomMarker,
            _squareTemplate = SquareZone,
        });
        // The manager holds one square, so a later call with the same manager replaces the earlier
        // slot.
        if (ads is not null) ads._CPSquare = square;
        return square;
    }

    private static Node BuildSquareZone()
    {
        var root = new Node("SquareZone") { Size = SquareSize };
        // A card behind the frame and its texts, so that they read over the windows' shadow.
        Panel(root, "Card", new(236f, 350f), new(0f, -14f), Palette.Cream, 26f, Palette.WoodDark);
        // Added after the card and so drawn over it. The texts and the stamp follow as children of
        // the root, on top of both.
        var zone = Picture(root, "VideoZone", SquareSize, Vector2.Zero, CPMaskSprites.Load(CPMaskSprites.Folder + "A"));
        // The mask is stretched to fill the square whatever the proportions of its drawing.
        zone.PreserveAspect = false;
        var video = Box(zone.Node, "Video", SquareVideoSize, new Vector2(0f, -4f));
        var player = video.AddComponent<CPVideoPlayer>();
        // One frame pixel for each unit of SquareVideoSize; change the two together to keep the
        // picture sharp and in proportion.
        player.FrameWidth = 176;
        player.FrameHeight = 176;
        // The surface starts fully transparent, so no blank rectangle shows before there is a
        // picture.
        video.AddComponent<RawImage>().Color = Color.Clear;
        var title = Label(root, "Title", new(228f, 36f), new(0f, 124f), 22f, Palette.Ink, bold: true);
        var appName = Label(root, "AppName", new(200f, 30f), new(0f, -118f), 22f, Palette.Ink);
        var cta = Box(root, "CallToAction", new(150f, 40f), new(0f, -154f));
        cta.AddComponent<Image>().Color = Palette.Green;
        var ctaText = Label(cta, "Caption", new(150f, 40f), Vector2.Zero, 24f, Palette.Milk, bold: true);
        var stamp = Box(root, "UrgentStamp", new(70f, 34f), new(72f, 88f));
        stamp.AddComponent<Image>().Color = Palette.Red;
        Label(stamp, "Caption", new(70f, 34f), Vector2.Zero, 20f, Palette.Milk, "NEW", bold: true);
        // The initialiser adds the CPButton to the call-to-action node before the controller
        // itself is added to the root.
        root.AddComponent(new SquareController
        {
            title = title,
            videoPlayer = player,
            notif = stamp,
            callToActionTxt = ctaText,
            redirectionBtn = cta.AddComponent<CPButton>(),
            videoTitle = appName,
            videoZone = zone,
        });
        return root;
    }

    private static Node BuildInterCanvas()
    {
        var root = new Node("InterCanvas");
        root.Stretch();
        // A black ground over the whole stretched root, which also fills whatever the video's 1080
        // by 1920 box leaves free.
        root.AddComponent<Image>().Color = Color.Black;
        var video = Box(root, "Video", new(1080f, 1920f), Vector2.Zero);
        var player = video.AddComponent<CPVideoPlayer>();
        // A quarter of the box in each direction (1080 / 4 by 1920 / 4), so a frame keeps the
        // proportions with a sixteenth of the pixels.
        player.FrameWidth = 270;
        player.FrameHeight = 480;
        video.AddComponent<RawImage>().Color = Color.Clear;
        // Centred on 440 and 860 with a half size of 55, the button ends 45 units from the video's
        // right and upper edges. The mute button mirrors it at the left.
        var close = Box(root, "Close", new(110f, 110f), new(440f, 860f));
        close.AddComponent<Image>().Color = Palette.SteelDark;
        Label(close, "Caption", new(110f, 110f), Vector2.Zero, 56f, Palette.Milk, "X", bold: true);
        var mute = Box(root, "Mute", new(110f, 110f), new(-440f, 860f));
        mute.AddComponent<Image>().Color = Palette.SteelDark;
        Label(mute, "Caption", new(110f, 110f), Vector2.Zero, 30f, Palette.Milk, "Sound", bold: true);
        root.AddComponent(new InterDisplayer
        {
            closeBtn = close.AddComponent<CPButton>(),
            muteButton = mute.AddComponent<CPButton>(),
            videoPlayer = player,
        });
        return root;
    }

    private static Node BuildNativeView()
    {
        var root = new Node("NativeView") { Size = new(300f, 340f) };
        root.AddComponent<Image>().Color = Palette.Cream;
        // The picture covers -120 to 160 of a card that ends at 170, and the title fits below it
        // from -168 to -128.
        var picture = Box(root, "Picture", new(280f, 280f), new(0f, 20f));
        var image = picture.AddComponent<RawImage>();
        var title = Label(root, "Title", new(280f, 40f), new(0f, -148f), 26f, Palette.Ink, bold: true);
        root.AddComponent(new NativeController { title = title, nativeImg = image });
        return root;
    }
}
