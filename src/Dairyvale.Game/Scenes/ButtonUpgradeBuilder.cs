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
    public static readonly Vector2 Size = new(176f, 110f);

    /// <summary>The face (price and look) along the bottom and the level chip over its top edge.</summary>
    public static readonly Vector2 FaceSize = new(Size.X, 74f);
    public static readonly Vector2 FaceAt = new(0f, (FaceSize.Y - Size.Y) / 2f);
    public static readonly Vector2 ChipSize = new(124f, 40f);
    public static readonly Vector2 ChipAt = new(0f, (Size.Y - ChipSize.Y) / 2f);

    /// <summary>Gentle breathing of the button while nobody holds it.</summary>
    private static readonly AnimationClip IdlePulse = new AnimationClip("UpgradeIdle", 1.4f, loop: true)
        .ScaleKey("Body", 0f, 1f)
        .ScaleKey("Body", 0.7f, 1.05f)
        .ScaleKey("Body", 1.4f, 1f);

    /// <summary>The hint's glow swells and fades, gently, twice in three seconds.</summary>
    private static readonly AnimationClip HintPulse = new AnimationClip("UpgradeHint", 1.5f, loop: true)
        .ScaleKey("", 0f, 0.96f)
        .ScaleKey("", 0.75f, 1.1f, KeyInterpolation.Smooth)
        .ScaleKey("", 1.5f, 0.96f, KeyInterpolation.Smooth)
        .AlphaKey("", 0f, 0.9f)
        .AlphaKey("", 0.75f, 0.35f)
        .AlphaKey("", 1.5f, 0.9f);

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
        var hint = Panel(root, "Hint", Size + new Vector2(26f, 22f), Vector2.Zero, Palette.GoldLight, 40f, Palette.Gold, shade: false);
        hint.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var glow = hint.AddComponent<ClipPlayer>();
        glow.Clip = HintPulse;
        glow.PlayOnEnable = true;
        hint.SetActive(false);
        var body = Box(root, "Body", Size, Vector2.Zero);
        var enabled = Panel(body, "Enabled", FaceSize, FaceAt, Palette.Green, 28f, Palette.GreenDark);
        Picture(enabled, "Arrow", new(36f, 36f), new(-60f, 0f), Arrow);
        var costOn = Label(enabled, "Cost", new(116f, 50f), new(18f, 0f), 40f, Color.White, bold: true);
        var disabled = Panel(body, "Disabled", FaceSize, FaceAt, Palette.Steel, 28f, Palette.SteelDark);
        var costOff = Label(disabled, "Cost", new(150f, 50f), new(0f, 0f), 40f, Palette.Shade(Palette.SteelDark, 0.45f), bold: true);
        var max = Panel(body, "Max", FaceSize, FaceAt, Palette.Gold, 28f, Palette.GoldDeep);
        Label(max, "MaxText", new(150f, 50f), new(0f, 0f), 42f, Color.White, "MAX", bold: true);

        var chip = Panel(body, "LevelChip", ChipSize, ChipAt, Palette.Ink, ChipSize.Y / 2f, shade: false);
        var level = Label(chip, "Level", ChipSize - new Vector2(16f, 4f), new(0f, 1f), 28f, Palette.Cream, bold: true);
        enabled.SetActive(false);
        disabled.SetActive(false);
        max.SetActive(false);

        var button = new ButtonUpgrade
        {
            _rootEnabled = enabled,
            _rootDisabled = disabled,
            _rootMax = max,
            _button = root.AddComponent<MyButton>(),
            _hint = hint,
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
