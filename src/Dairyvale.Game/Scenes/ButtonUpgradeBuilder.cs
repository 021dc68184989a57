using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Upgrade;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the play field's upgrade button: three looks, the price and the level.</summary>
public static class ButtonUpgradeBuilder
{
    public static readonly Vector2 Size = new(210f, 124f);

    /// <summary>Gentle breathing of the button while nobody holds it.</summary>
    private static readonly AnimationClip IdlePulse = new AnimationClip("UpgradeIdle", 1.4f, loop: true)
        .ScaleKey("Body", 0f, 1f)
        .ScaleKey("Body", 0.7f, 1.05f)
        .ScaleKey("Body", 1.4f, 1f);

    /// <summary>A white arrow that reads on the green face.</summary>
    private static readonly Sprite Arrow = new SpriteBuilder("UpgradeArrow", 60f, 60f)
        .Outline(Palette.GreenDark, 4f)
        .Polygon(Color.White, 30f, 56f, 56f, 28f, 40f, 28f, 40f, 4f, 20f, 4f, 20f, 28f, 4f, 28f)
        .Build();

    /// <summary>
    /// A new button at <paramref name="localPosition"/> under <paramref name="parent"/>. It starts in no
    /// look; its owner calls <see cref="ButtonUpgrade.Show"/> (or the single setters) when it refreshes.
    /// </summary>
    public static ButtonUpgrade Build(Node parent, Vector2 localPosition, string name = "ButtonUpgrade")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new Node(name) { Size = Size, LocalPosition = localPosition };
        var hit = root.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f); // the whole button takes presses
        var body = Box(root, "Body", Size, Vector2.Zero);
        var face = new Vector2(Size.X, 84f);
        var faceAt = new Vector2(0f, -20f);

        var enabled = Panel(body, "Enabled", face, faceAt, Palette.Green, 30f, Palette.GreenDark);
        Picture(enabled, "Arrow", new(44f, 44f), new(-72f, 4f), Arrow);
        var costOn = Label(enabled, "Cost", new(150f, 64f), new(22f, 4f), 44f, Color.White, bold: true);
        var disabled = Panel(body, "Disabled", face, faceAt, Palette.Steel, 30f, Palette.SteelDark);
        var costOff = Label(disabled, "Cost", new(190f, 64f), new(0f, 4f), 44f, Palette.Shade(Palette.SteelDark, 0.7f), bold: true);
        var max = Panel(body, "Max", face, faceAt, Palette.Gold, 30f, Palette.GoldDeep);
        Label(max, "MaxText", new(190f, 64f), new(0f, 4f), 46f, Color.White, "MAX", bold: true);

        var chip = Panel(body, "LevelChip", new(140f, 44f), new(0f, 38f), Palette.Ink, 22f, shade: false);
        var level = Label(chip, "Level", chip.Size, new(0f, 1f), 30f, Palette.Cream, bold: true);
        enabled.SetActive(false);
        disabled.SetActive(false);
        max.SetActive(false);

        var button = new ButtonUpgrade
        {
            _rootEnabled = enabled,
            _rootDisabled = disabled,
            _rootMax = max,
            _button = root.AddComponent<MyButton>(),
        };
        button._costTexts.Add(costOn);
        button._costTexts.Add(costOff);
        button._levelTexts.Add(level);
        root.AddComponent(button);

        var idle = root.AddComponent<ClipPlayer>();
        idle.Clip = IdlePulse;
        idle.Loop = true;
        idle.PlayOnEnable = true;
        button._animEnabled = idle;

        root.SetParent(parent);
        return button;
    }
}
