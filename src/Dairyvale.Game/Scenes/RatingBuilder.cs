/*
 * Builds the rating popup once per call: a framed window holding two overlapping pages, a first
 * question and a five-star offer, and beside it a holder node with the component that drives them.
 * Build only lays out and wires; the pages and buttons are handed to RatePopupMilk, since the
 * buttons get no click action of their own. The heart picture is drawn once and shared by every
 * window built.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Art;
using Dairyvale.Game.Services.Rating;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>The rating popup: its two-page window and, on an always-active holder, the check that shows it.</summary>
public static class RatingBuilder
{
    public static readonly Vector2 WindowSize = new(880f, 900f);

    private static readonly Engine.Ui.Sprite HeartSprite = DrawHeart();

    /// <summary>
    /// Builds the window under the windows' <paramref name="parent"/> (hidden until the window system shows
    /// it) and the popup's component beside it. Returns the window.
    /// </summary>
    public static Node Build(Node parent, WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(system);
        var window = WindowsBuilder.WindowFrame(parent, "RatePopup", WindowSize, system, out var title);
        title.Value = "Your opinion";
        // Height of the button row on both pages, measured from the window's middle: -900 / 2 +
        // 110 = -340.
        float bottom = -WindowSize.Y / 2f + 110f;

        var start = Cover(window, "StartWindow");
        Picture(start, "Heart", new(210f, 210f), new(0f, 150f), HeartSprite);
        Label(start, "Question", new(WindowSize.X - 120f, 130f), new(0f, -40f), 60f, Palette.Ink, "Do you like the farm?", bold: true);
        Label(start, "Hint", new(WindowSize.X - 120f, 80f), new(0f, -130f), 42f, Palette.Soft(Palette.Cream), "Tell us in one tap");
        var noStart = Button(start, "No", new(330f, 130f), new(-190f, bottom), Palette.SteelDark, "Not really", null, 46f);
        var like = Button(start, "Yes", new(330f, 130f), new(190f, bottom), Palette.Green, "Yes, I do!", null, 46f);

        var offer = Cover(window, "Offer5Stars");
        var stars = Box(offer, "Stars", new(650f, 130f), new(0f, 180f));
        // Centres run from x = -256 to 256 in steps of 128, leaving 10 between stars 118 wide;
        // heights of -12, 6, 16, 6, -12 form an arch.
        for (int i = 0; i < 5; i++) Picture(stars, "Star" + i, new(118f, 118f), new((i - 2) * 128f, i is 0 or 4 ? -12f : i is 1 or 3 ? 6f : 16f), IconArt.Star);
        Label(offer, "Question", new(WindowSize.X - 120f, 130f), new(0f, 10f), 56f, Palette.Ink, "Rate us 5 stars?", bold: true);
        var hint = Label(offer, "Hint", new(WindowSize.X - 140f, 130f), new(0f, -110f), 40f, Palette.Soft(Palette.Cream),
            "Your stars help other farmers find us");
        hint.WordWrap = true;
        var noOffer = Button(offer, "Later", new(300f, 130f), new(-205f, bottom), Palette.SteelDark, "Later", null, 46f);
        // Wider than its neighbour, yet the pair still spans -355 to 355 like the first page's
        // buttons.
        var fiveStars = Button(offer, "Rate", new(380f, 130f), new(165f, bottom), Palette.Orange, "Rate 5 stars", null, 46f);
        // Both pages cover the same window, so the offer starts inactive and only the question
        // shows.
        offer.SetActive(false);

        var holder = new Node("RatePopupCheck");
        // Parented beside the window, not inside it, so hiding the window does not deactivate the
        // check.
        holder.SetParent(parent);
        holder.AddComponent(new RatePopupMilk
        {
            _windowSystem = system,
            _rootStartWindow = start,
            _rootOffer5Start = offer,
            _likeGameButton = like,
            _5starsButton = fiveStars,
            _noButtons = [noStart, noOffer],
        });
        return window;
    }

    private static Engine.Ui.Sprite DrawHeart()
    {
        var b = new Engine.Ui.SpriteBuilder("rate.heart", 100f, 100f);
        b.Circle(32f, 62f, 24f, Palette.RedDark).Circle(68f, 62f, 24f, Palette.RedDark)
            .Polygon(Palette.RedDark, 10f, 58f, 90f, 58f, 50f, 8f);
        // Smaller and slightly higher than the dark shape, and drawn after it, so a rim stays
        // visible: 2 units above the lobes, 6 below.
        b.Circle(32f, 64f, 20f, Palette.PinkDeep).Circle(68f, 64f, 20f, Palette.PinkDeep)
            .Polygon(Palette.PinkDeep, 14f, 60f, 86f, 60f, 50f, 15f);
        b.Ellipse(30f, 72f, 8f, 5f, Color.White.WithAlpha(0.7f), -30f);
        return b.Build();
    }
}
