using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.UpgradeWindows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the buy button of an upgrade window: "Upgrade" over the price, on a green face that sinks while held.</summary>
public static class UpgradeButtonForWindowBuilder
{
    public static readonly Vector2 Size = new(600f, 160f);

    private const float Radius = 44f;

    /// <summary>A button centred at <paramref name="localPosition"/>; <paramref name="cost"/> is the text the window writes the price into.</summary>
    public static UpgradeButtonForWindow Build(Node parent, Vector2 localPosition, out TextLabel cost)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var normal = PanelSprite(Size, Radius, Palette.Green, Palette.GreenDark, shade: true);
        var pressed = PanelSprite(Size, Radius, Palette.Shade(Palette.Green, 0.9f), Palette.GreenDark, shade: false);
        var node = Box(parent, "UpgradeButton", Size, localPosition);
        var background = node.AddComponent(new Image { Sprite = normal });

        var content = Box(node, "Content", Size, Vector2.Zero);
        Label(content, "Caption", new(Size.X - 60f, 60f), new(0f, 34f), 50f, Color.White, "Upgrade", bold: true);
        Picture(content, "Money", new(52f, 52f), new(-130f, -28f), IconArt.Money);
        cost = Label(content, "Cost", new(360f, 60f), new(90f, -28f), 50f, Color.White, bold: true,
            alignment: TextAlignment.MiddleLeft);

        var button = new UpgradeButtonForWindow
        {
            _useScale = true,
            _background = background,
            _bgNormal = normal,
            _bgPressed = pressed,
            _shiftOnPress = -6f,
        };
        button._objectsMovingOnPress.Add(content);
        node.AddComponent(button);
        return button;
    }
}
