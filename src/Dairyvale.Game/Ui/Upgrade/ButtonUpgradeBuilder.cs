using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>Builds the play field's upgrade button: three looks, the price and the level.</summary>
public static class ButtonUpgradeBuilder
{
    public static readonly Vector2 Size = new(210f, 120f);

    /// <summary>Gentle breathing of the button while nobody holds it.</summary>
    private static readonly AnimationClip IdlePulse = new AnimationClip("UpgradeIdle", 1.4f, loop: true)
        .ScaleKey("Body", 0f, 1f)
        .ScaleKey("Body", 0.7f, 1.06f)
        .ScaleKey("Body", 1.4f, 1f);

    /// <summary>
    /// A new button at <paramref name="localPosition"/> under <paramref name="parent"/>. It starts in no
    /// look; its owner calls <see cref="ButtonUpgrade.Show"/> (or the single setters) when it refreshes.
    /// </summary>
    public static ButtonUpgrade Build(Node parent, Vector2 localPosition, string name = "ButtonUpgrade")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new Node(name) { Size = Size, LocalPosition = localPosition };
        var body = Child(root, "Body", Size, Vector2.Zero);

        var enabled = Child(body, "Enabled", Size, Vector2.Zero);
        var disabled = Child(body, "Disabled", Size, Vector2.Zero);
        var max = Child(body, "Max", Size, Vector2.Zero);
        var costOn = Label(enabled, "Cost", new(Size.X, 52f), new(0f, -22f));
        var costOff = Label(disabled, "Cost", new(Size.X, 52f), new(0f, -22f));
        Label(max, "MaxText", new(Size.X, 52f), new(0f, -22f)).Text = "MAX";
        var level = Label(body, "Level", new(Size.X, 40f), new(0f, 30f));
        enabled.SetActive(false);
        disabled.SetActive(false);
        max.SetActive(false);

        var button = new ButtonUpgrade { _rootEnabled = enabled, _rootDisabled = disabled, _rootMax = max };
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

    private static Node Child(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = new Node(name) { Size = size, LocalPosition = position };
        node.SetParent(parent);
        return node;
    }

    private static TextLabel Label(Node parent, string name, Vector2 size, Vector2 position) =>
        Child(parent, name, size, position).AddComponent<TextLabel>();
}
