using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.UpgradeWindows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the buying-mode slider: a track with four labelled markers and a knob naming the mode.</summary>
public static class UpgradeMultiplierInputBuilder
{
    public static readonly Vector2 Size = new(800f, 130f);

    /// <summary>Distance between two markers.</summary>
    public const float MarkerSpacing = 200f;

    /// <summary>Height of the track (and of the markers) in the slider.</summary>
    public const float TrackY = -26f;

    private static readonly Sprite Dot = new SpriteBuilder("slider.dot", 30f, 30f)
        .Outline(Palette.WoodDark, 4f)
        .Circle(15f, 15f, 12f, Palette.Milk)
        .Build();

    /// <summary>A slider centred at <paramref name="localPosition"/> under <paramref name="parent"/>; its node is the slider's root.</summary>
    public static UpgradeMultiplierInput Build(Node parent, Vector2 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Box(parent, "UpgradeMultiplier", Size, localPosition);

        // The whole slider takes the finger.
        var area = Cover(root, "TouchArea");
        area.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        var touch = area.AddComponent<TouchHandler>();

        float length = MarkerSpacing * 3f;
        Panel(area, "Track", new(length + 60f, 30f), new(0f, TrackY), Palette.Shade(Palette.Cream, 0.85f), 15f, Palette.WoodDark, shade: false);

        var input = new UpgradeMultiplierInput { _touchHandler = touch };
        string[] labels = ["x1", "x5", "x10", "MAX"];
        for (int i = 0; i < labels.Length; i++)
        {
            float x = -length / 2f + MarkerSpacing * i;
            var marker = Box(area, "Marker" + labels[i], new(30f, 30f), new(x, TrackY));
            Picture(marker, "Dot", new(30f, 30f), Vector2.Zero, Dot);
            Label(area, "Label" + labels[i], new(120f, 44f), new(x, TrackY + 64f), 32f, Palette.WoodDark, labels[i], bold: true);
            input._positions.Add(marker);
        }

        var knob = Panel(area, "Selector", new(136f, 78f), new(-length / 2f, TrackY), Palette.Orange, 32f, Palette.Soft(Palette.Orange));
        var text = Label(knob, "Text", CaptionBox(knob.Size, 32f), new(0f, 2f), 40f, Color.White, labels[0], bold: true);
        input._selector = knob;
        input._selectorText = text;
        root.AddComponent(input);
        return input;
    }
}
