/*
 * Builds the node trees that ask for the player's consent: a full-screen popup with two sliders
 * and an accept button, and two hidden windows for the running game. BuildCanvas lays the popup
 * out from top to bottom, with SliderRow making its two rows, and ends by handing the pieces to a
 * GDPRController. BuildInGameWindows puts one holder under the given canvas, and BuildFirstWindow
 * and BuildSecondWindow hang a window and its component on it. The sprites are static and shared
 * by the windows, and their initialisers read size and colour fields declared above them.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Ui.Controls;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The consent window shown before the game starts ("GDPR/GDPRCanvas"), and the game's own two consent
/// windows, which stay hidden.
/// </summary>
public static class ConsentBuilder
{
    public const string CanvasName = "GDPRCanvas";
    /// <summary>Drawn above everything of the scene it is put in.</summary>
    public const int SortingOrder = 1000;
    public static readonly Vector2 PopupSize = new(1000f, 1560f);
    public static readonly Vector2 SliderSize = new(230f, 100f);
    /// <summary>
    /// ButtonSprite reads this while OkButton is being initialised. Static initialisers run from
    /// top to bottom, so it must stay above OkButton, or the button would be drawn with a size of
    /// zero.
    /// </summary>
    public static readonly Vector2 ValidateSize = new(600f, 160f);
    public static readonly Color SliderOff = new(0.72f, 0.70f, 0.68f);
    /// <summary>
    /// Read by BackdropSprite when _backdrop is initialised, so it must also stay above that field.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#7FBF6A");

    /// <summary>The validate button's drawing while it can be pressed.</summary>
    public static Sprite OkButton { get; } = ButtonSprite(GDPRController.SpriteOk, Palette.Green, Palette.GreenDark);

    /// <summary>The validate button's drawing while both sliders are not yet on.</summary>
    public static Sprite OkButtonGrey { get; } = ButtonSprite(GDPRController.SpriteOkGrey, new(0.78f, 0.77f, 0.75f), Palette.SteelDark);

    private static readonly Sprite _backdrop = BackdropSprite();
    private static readonly Sprite _shield = ShieldSprite();

    /// <summary>Makes the consent window: a full-screen cover with the popup, its controller and scaler.</summary>
    public static Template GDPRCanvas { get; } = new(BuildCanvas);

    /// <summary>One consent window, not yet in a scene.</summary>
    public static Node BuildCanvas()
    {
        var canvas = new Node(CanvasName) { Size = UiRoot.ReferenceResolution };
        var layer = canvas.AddComponent<Layer>();
        layer.OverrideSorting = true;
        layer.SortingOrder = SortingOrder;
        var cover = canvas.AddComponent<Image>();
        cover.Sprite = _backdrop;
        cover.RaycastTarget = true; // nothing under the window can be pressed

        var content = new Node("Content");
        content.SetParent(canvas);
        // The scaler sits on Content, between the cover and the popup, so scaling this node leaves
        // the backdrop at its full size.
        var scaler = content.AddComponent<GDPRCanvasScaler>();

        var popup = Panel(content, "Popup", PopupSize, Vector2.Zero, Palette.Cream, 48f, Palette.WoodDark);
        popup.GetComponent<Image>()!.RaycastTarget = true;
        // Places are measured from the popup's centre with y upwards, so top is 1560 / 2 = 780 and
        // each piece is set by its distance below the upper edge: the band's centre at 780 - 100 =
        // 680, the shield's at 490.
        float top = PopupSize.Y / 2f;
        var band = Panel(popup, "TitleBand", new(PopupSize.X - 60f, 140f), new(0f, top - 100f), Palette.Wood, 36f);
        Label(band, "Title", band.Size, new(0f, 4f), 64f, Color.White, "Your privacy", bold: true);
        Picture(popup, "Shield", new(180f, 180f), new(0f, top - 290f), _shield);

        // The box reaches from 390 down to 90 and the first slider row begins at 70, so a text
        // that needs more height than this runs into the row.
        var body = Label(popup, "Body", new(PopupSize.X - 120f, 300f), new(0f, top - 540f), 42f, Palette.Ink,
            "Dairyvale and its partners use data from your device to show adverts that suit you and to learn " +
            "how the farm is played. Turn on both switches to agree and start your farm.");
        body.WordWrap = true;

        // The rows are 160 high and 180 apart, centred on -10 and -190, which leaves 20 units
        // between them.
        var confirm = SliderRow(popup, "ConfirmRow", top - 790f, "I am 16 years old or older", out var confirmFill);
        var consent = SliderRow(popup, "ConsentRow", top - 970f,
            "I agree that my data is used for adverts and to measure the game", out var consentFill);

        var link = Label(popup, "PrivacyPolicyLink", new(620f, 80f), new(0f, top - 1120f), 42f, Palette.BlueDark,
            "Read our privacy policy", bold: true);
        // The text itself is the press area: the label takes raycasts and carries the button,
        // while the underline lets them through.
        link.RaycastTarget = true;
        var underline = Box(link.Node, "Underline", new(470f, 5f), new(0f, -30f)).AddComponent<Image>();
        underline.Color = Palette.BlueDark;
        underline.RaycastTarget = false;
        var linkButton = link.Node.AddComponent<MyButton>();

        var warning = Label(popup, "Warning", new(PopupSize.X - 120f, 70f), new(0f, top - 1215f), 40f, Palette.RedDark,
            "Turn on both switches to continue", bold: true);

        // Measured from the lower edge this time: -780 + 140 = -640, so the button covers -720 to
        // -560 and ends 60 above the popup's edge.
        var validate = Box(popup, "ValidateButton", ValidateSize, new(0f, -top + 140f));
        var validateImage = validate.AddComponent<Image>();
        // Both sliders start off, so the button starts grey. The controller gets both drawings and
        // the image that shows them.
        validateImage.Sprite = OkButtonGrey;
        validateImage.RaycastTarget = true;
        var validateGroup = validate.AddComponent<CanvasGroup>();
        Label(validate, "Caption", ValidateSize, new(0f, 8f), 62f, Color.White, "ACCEPT", bold: true);
        var validateButton = validate.AddComponent<MyButton>();

        // Added when the tree is complete and with its fields already set, so the controller does
        // not join the canvas half wired. No click handler is attached here: the link and validate
        // buttons go to the controller as they are.
        canvas.AddComponent(new GDPRController
        {
            confirmSlider = confirm,
            consentSlider = consent,
            confirmSliderFill = confirmFill,
            consentSliderFill = consentFill,
            warningText = warning,
            privatePolicyLink = linkButton,
            validateBtn = validateButton,
            popupTransform = popup,
            canvasScaler = scaler,
            _validateImage = validateImage,
            _validateGroup = validateGroup,
            _spriteOk = OkButton,
            _spriteOkGrey = OkButtonGrey,
        });
        return canvas;
    }

    /// <summary>
    /// The game's two consent windows under <paramref name="canvas"/>, hidden, with their components on an
    /// always-active holder.
    /// </summary>
    public static (GDPRwindow First, GDPRwindowV2 Second) BuildInGameWindows(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = new Node("GDPRWindows");
        holder.SetParent(canvas);
        // The holder covers the canvas and stays active because it carries both components; hiding
        // is done on the window nodes below it.
        holder.Stretch();
        // The tuple is evaluated from left to right, so the first window becomes the earlier child
        // of the holder.
        return (BuildFirstWindow(holder), BuildSecondWindow(holder));
    }

    private static GDPRwindow BuildFirstWindow(Node holder)
    {
        var size = new Vector2(900f, 1100f);
        var window = Panel(holder, "GDPRwindow", size, Vector2.Zero, Palette.Cream, 44f, Palette.WoodDark);
        window.GetComponent<Image>()!.RaycastTarget = true;
        var band = Panel(window, "TitleBand", new(size.X - 60f, 120f), new(0f, size.Y / 2 - 90f), Palette.Wood, 34f);
        // Title, main text and link are made without a text and handed to the component as labels.
        var title = Label(band, "Title", band.Size, Vector2.Zero, 56f, Color.White, bold: true);
        var main = Label(window, "Main", new(size.X - 120f, 520f), new(0f, 90f), 42f, Palette.Ink);
        main.WordWrap = true;
        var link = Label(window, "Link", new(size.X - 120f, 80f), new(0f, -250f), 42f, Palette.BlueDark, bold: true);
        link.RaycastTarget = true;
        // The handler is null because GDPRwindow, whose method answers the click, needs this
        // window before it can be made. It is subscribed to OnTrueClick once it exists.
        var accept = Button(window, "Accept", new(420f, 130f), new(0f, -size.Y / 2 + 120f), Palette.Green, "OK", null, 56f);
        window.SetActive(false);

        var component = holder.AddComponent(new GDPRwindow { _window = window, _titleText = title, _mainText = main, _linkText = link });
        accept.OnTrueClick += component.OnAcceptClick;
        // The link's label already takes raycasts, so a button on the same node makes the text
        // pressable.
        link.Node.AddComponent<MyButton>().OnTrueClick += component.OnLinkClick;
        return component;
    }

    private static GDPRwindowV2 BuildSecondWindow(Node holder)
    {
        var size = new Vector2(900f, 1200f);
        var window = Panel(holder, "GDPRwindowV2", size, Vector2.Zero, Palette.Cream, 44f, Palette.WoodDark);
        window.GetComponent<Image>()!.RaycastTarget = true;
        var band = Panel(window, "TitleBand", new(size.X - 60f, 120f), new(0f, size.Y / 2 - 90f), Palette.Wood, 34f);
        Label(band, "Title", band.Size, Vector2.Zero, 56f, Color.White, "Your privacy", bold: true);
        var age = ToggleRow(window, "AgeRow", 330f, "I am 16 years old or older");
        var agree = ToggleRow(window, "ConsentRow", 150f, "I agree to adverts and analytics");
        var details = Button(window, "Details", new(480f, 110f), new(0f, -10f), Palette.Blue, "What is this?", null, 44f);
        var consentText = Panel(window, "ConsentText", new(size.X - 100f, 260f), new(0f, -230f), Palette.Milk, 24f, shade: false);
        var text = Label(consentText, "Text", consentText.Size - new Vector2(40f, 20f), Vector2.Zero, 34f, Palette.Ink,
            "Your device's data helps us show adverts that suit you and understand how the farm is played. " +
            "You can read everything in our privacy policy.");
        text.WordWrap = true;
        // One height for both drawings of the OK button: -1200 / 2 + 110 = -490. The green button
        // and the grey panel share size and place, so exchanging them moves nothing; change both
        // together.
        float buttonY = -size.Y / 2 + 110f;
        var ok = Button(window, "Ok", new(420f, 130f), new(0f, buttonY), Palette.Green, "OK", null, 56f);
        var grey = Panel(window, "OkGrey", new(420f, 130f), new(0f, buttonY), new(0.78f, 0.77f, 0.75f), 40f, Palette.SteelDark);
        Label(grey, "Caption", grey.Size, new(0f, 4f), 56f, Color.White, "OK", bold: true);
        window.SetActive(false);

        var component = holder.AddComponent(new GDPRwindowV2
        {
            _window = window,
            _toggleAge = age,
            _toggleConsent = agree,
            _consentText = consentText,
            _okButton = ok.Node,
            _okButtonGrey = grey,
        });
        ok.OnTrueClick += component.OnAcceptClick;
        details.OnTrueClick += component.OnShowConsentTextClick;
        return component;
    }

    /// <summary>
    /// Makes one slider row centred on y: the track at the left, the caption in the rest of the 900
    /// units. The fill image comes out beside the slider because the controller keeps a reference
    /// to each.
    /// </summary>
    private static GDPRSlider SliderRow(Node popup, string name, float y, string caption, out Image fill)
    {
        var row = Box(popup, name, new(PopupSize.X - 100f, 160f), new(0f, y));
        // -900 / 2 + 230 / 2 = -335, which puts the track's left edge on the row's left edge.
        float sliderX = -row.Size.X / 2f + SliderSize.X / 2f;
        var track = Box(row, "Slider", SliderSize, new(sliderX, 0f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = PanelSprite(SliderSize, SliderSize.Y / 2f, SliderOff, Palette.SteelDark, shade: false);
        trackImage.RaycastTarget = true;
        // The green fill has the track's size and lies over it. At amount 0 none of it shows, as
        // fits a slider that is off, and it ignores raycasts so that presses reach the track.
        var fillNode = Box(track, "Fill", SliderSize, Vector2.Zero);
        fill = fillNode.AddComponent<Image>();
        fill.Sprite = PanelSprite(SliderSize, SliderSize.Y / 2f, Palette.Green, Palette.GreenDark, shade: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // The knob is 84 across, which leaves 8 units above and below it. It may travel (230 -
        // 100) / 2 = 65 from the middle, where its edge is at 65 + 42 = 107 of 115, so the gap at
        // the ends is 8 too.
        float knob = SliderSize.Y - 16f;
        var knobNode = Panel(track, "Knob", new(knob, knob), Vector2.Zero, Palette.Milk, knob / 2f, Palette.SteelDark);
        var slider = track.AddComponent(new GDPRSlider { _knob = knobNode, _knobTravel = (SliderSize.X - SliderSize.Y) / 2f });

        // 900 - 230 - 40 = 630 wide and centred on 135, so the caption runs from 40 units right of
        // the track to the row's right edge.
        var label = Label(row, "Text", new(row.Size.X - SliderSize.X - 40f, 150f),
            new(SliderSize.X / 2f + 20f, 0f), 40f, Palette.Ink, caption, bold: true, alignment: TextAlignment.MiddleLeft);
        label.WordWrap = true;
        return slider;
    }

    private static CustomToggle ToggleRow(Node window, string name, float y, string caption)
    {
        var row = Box(window, name, new(800f, 150f), new(0f, y));
        var size = new Vector2(180f, 84f);
        // Drawn white so that the image's Color decides what is seen; the toggle gets this image
        // as its indicator, with one colour for on and one for off.
        var track = Panel(row, "Toggle", size, new(-row.Size.X / 2f + size.X / 2f, 0f), Color.White, size.Y / 2f, shade: false);
        var indicator = track.GetComponent<Image>()!;
        indicator.RaycastTarget = true;
        indicator.Color = SliderOff;
        // (180 - 84) / 2 = 48 either way from the middle. PosOn and PosOff are empty nodes that
        // mark the two ends for the toggle.
        float travel = (size.X - size.Y) / 2f;
        var on = Box(track, "PosOn", Vector2.Zero, new(travel, 0f));
        var off = Box(track, "PosOff", Vector2.Zero, new(-travel, 0f));
        // The knob starts on the off mark, in step with the off colour given to the track above.
        var knob = Panel(track, "Knob", new(size.Y - 14f, size.Y - 14f), off.LocalPosition, Palette.Milk, (size.Y - 14f) / 2f, Palette.SteelDark);
        Label(row, "Text", new(row.Size.X - size.X - 30f, 140f), new(size.X / 2f + 15f, 0f), 40f, Palette.Ink, caption,
            bold: true, alignment: TextAlignment.MiddleLeft);
        // The initialiser runs before AddComponent, so the CustomButton is on the track before the
        // toggle that refers to it.
        return track.AddComponent(new CustomToggle
        {
            _mainButton = track.AddComponent<CustomButton>(),
            _target = knob,
            _targetPosOn = on,
            _targetPosOff = off,
            _colorIndicator = indicator,
            _colorOn = Palette.Green,
            _colorOff = SliderOff,
            // A click turns an off toggle to its default: on, so that the player can agree. The window puts both off when it shows.
            _defaultState = CustomToggle.State.On,
        });
    }

    /// <summary>
    /// Paints the validate button in layers, each over the last: the edge, a darker shade of the
    /// fill, the fill and a light streak near the top.
    /// </summary>
    private static Sprite ButtonSprite(string name, Color fill, Color edge)
    {
        var b = new SpriteBuilder(name, ValidateSize.X, ValidateSize.Y);
        float r = 60f;
        b.RoundRect(0f, 0f, ValidateSize.X, ValidateSize.Y, r, edge);
        b.RoundRect(6f, 6f, ValidateSize.X - 12f, ValidateSize.Y - 12f, r - 6f, Palette.Shade(fill, 0.85f));
        // Starts 14 units higher than the shade below it but ends at the same top (20 + 134 =
        // 154), so a dark lip stays visible along the lower side.
        b.RoundRect(6f, 20f, ValidateSize.X - 12f, ValidateSize.Y - 26f, r - 6f, fill);
        b.RoundRect(40f, ValidateSize.Y - 40f, ValidateSize.X - 80f, 16f, 8f, Palette.Lighten(fill, 0.35f));
        return b.Build();
    }

    // Sky over a green meadow with two rolling hills.
    private static Sprite BackdropSprite()
    {
        var s = UiRoot.ReferenceResolution;
        var b = new SpriteBuilder("GDPR/backdrop", s.X, s.Y);
        // Painted from back to front: sky, sun, far hill, near hill, then the meadow, which hides
        // the hills below 700 and has the near hill's colour.
        b.RoundRect(0f, 0f, s.X, s.Y, 0f, Palette.Sky);
        b.Circle(880f, 1770f, 90f, Palette.GoldLight);
        b.Ellipse(250f, 900f, 700f, 300f, Palette.Leaf);
        b.Ellipse(800f, 700f, 900f, 320f, Backdrop);
        b.RoundRect(0f, 0f, s.X, 700f, 0f, Backdrop);
        return b.Build();
    }

    // A shield with a tick.
    private static Sprite ShieldSprite()
    {
        var b = new SpriteBuilder("GDPR/shield", 100f, 100f);
        b.Polygon(Palette.BlueDark, 50f, 4f, 88f, 30f, 86f, 84f, 50f, 96f, 14f, 84f, 12f, 30f);
        // The same outline drawn smaller, which leaves the darker blue as a rim.
        b.Polygon(Palette.Blue, 50f, 12f, 80f, 34f, 79f, 78f, 50f, 88f, 21f, 78f, 20f, 34f);
        b.Stroke(9f, Color.White, 32f, 52f, 45f, 38f, 70f, 66f);
        return b.Build();
    }
}
