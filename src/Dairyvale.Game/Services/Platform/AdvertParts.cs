using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Services.Platform;

/// <summary>The pieces every full-screen advert draws: the countdown dial and the progress bar.</summary>
public static class AdvertParts
{
    /// <summary>The dark face of the dial and the back of the progress bar.</summary>
    public static readonly Color Dial = Color.FromHex("#1C1E26");

    private static readonly Sprite DiscSprite = new SpriteBuilder("advert.disc", 100f, 100f).Circle(50f, 50f, 50f, Color.White).Build();

    /// <summary>
    /// A round countdown at <paramref name="at"/>: a gold sweep that empties clockwise from the top around a
    /// dark face with the seconds on it.
    /// </summary>
    public static (Node Root, Image Sweep, TextLabel Digits) CountdownDial(Node parent, Vector2 at, float size, float digitsSize)
    {
        var dial = Box(parent, "Countdown", new(size, size), at);
        Disc(dial, "Back", size, Dial);
        var sweep = Disc(dial, "Sweep", size - 8f, Palette.Gold);
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = Image.Origin360Top;
        Disc(dial, "Face", size - 26f, Dial);
        var digits = Label(dial, "Seconds", new(size, size), new(0f, 2f), digitsSize, Color.White, bold: true);
        return (dial, sweep, digits);
    }

    /// <summary>A dark bar at <paramref name="at"/> with a gold fill that grows from the left, empty at first.</summary>
    public static (Node Bar, Image Fill) ProgressBar(Node parent, Vector2 size, Vector2 at)
    {
        var bar = Box(parent, "ProgressBack", size, at);
        bar.AddComponent(new Image { Color = Dial, RaycastTarget = false });
        var fill = Cover(bar, "Fill").AddComponent(new Image
        {
            Color = Palette.Gold,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        return (bar, fill);
    }

    private static Image Disc(Node parent, string name, float size, Color color)
    {
        var node = Box(parent, name, new(size, size), Vector2.Zero);
        return node.AddComponent(new Image { Sprite = DiscSprite, Color = color, RaycastTarget = false });
    }
}
