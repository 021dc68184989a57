using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The fixed panel along the top of the screen: the money counter on the left, the player level with
/// its bar in the middle and the level-up button on the right.
/// </summary>
public static class TopPanelBuilder
{
    public const float BarWidth = 250f;
    public const float BarHeight = 34f;

    /// <summary>The level-up button calls for attention while it is there.</summary>
    private static readonly AnimationClip LevelUpPulse = new AnimationClip("LevelUpPulse", 1f, loop: true)
        .ScaleKey("", 0f, 1f)
        .ScaleKey("", 0.5f, 1.08f)
        .ScaleKey("", 1f, 1f);

    /// <summary>Builds the panel at the top of <paramref name="canvas"/> and gives <paramref name="manager"/> its parts.</summary>
    public static Node Build(Node canvas, TopPanelManager manager)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(manager);
        var panel = new Node("TopPanel")
        {
            AnchorMin = new(0f, 1f),
            AnchorMax = new(1f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(0f, PlayFieldLayout.TopPanelHeight),
        };
        panel.SetParent(canvas);
        float w = PlayFieldLayout.CanvasWidth, h = PlayFieldLayout.TopPanelHeight;
        Panel(panel, "Background", new(w, h + 40f), new(0f, 20f), Palette.WoodDark, 40f, shade: false);
        Panel(panel, "Band", new(w - 16f, h + 24f), new(0f, 20f), Palette.Wood, 36f);

        // Money: a coin and the counter.
        var money = Panel(panel, "Money", new(390f, 116f), new(-324f, -4f), Palette.Cream, 44f, Palette.WoodDark, shade: false);
        Picture(money, "Coin", new(100f, 100f), new(-140f, 0f), IconArt.Money);
        var moneyText = Label(money, "Counter", new(270f, 96f), new(56f, 0f), 60f, Palette.Ink, "0", bold: true);

        // Player level and the bar of experience towards the next one.
        var level = Panel(panel, "Level", new(360f, 116f), new(58f, -4f), Palette.Cream, 44f, Palette.WoodDark, shade: false);
        Picture(level, "Star", new(100f, 100f), new(-128f, 0f), IconArt.Star);
        var levelText = Label(level, "LevelText", new(250f, 50f), new(45f, 24f), 40f, Palette.Ink, "lvl.0", bold: true);
        var bar = Panel(level, "Bar", new(BarWidth, BarHeight), new(45f, -24f), Palette.MilkShade, BarHeight / 2f,
            Palette.WoodDark, shade: false);
        var filling = new Node("Filling")
        {
            AnchorMin = new(0f, 0.5f),
            AnchorMax = new(0f, 0.5f),
            Pivot = new(0f, 0.5f),
            Size = new(BarWidth - 14f, BarHeight - 14f),
            LocalPosition = new(7f, 0f),
        };
        filling.SetParent(bar);
        var fill = filling.AddComponent<Image>();
        fill.Color = Palette.Green;
        fill.RaycastTarget = false;

        // The level-up button: shown once the next level is paid for; a press takes it.
        var button = Button(panel, "LevelUp", new(240f, 108f), new(392f, -4f), Palette.Orange, "LEVEL UP", null, 38f);
        var pulse = button.Node.AddComponent<ClipPlayer>();
        pulse.Clip = LevelUpPulse;
        pulse.PlayOnEnable = true;

        manager._counterMoneyText = moneyText;
        manager._currentGameLevel = levelText;
        manager._gameLevelProugressFilling = filling;
        manager._buttonOfLevelUp = button;
        return panel;
    }

    /// <summary>
    /// The dock along the bottom of <paramref name="canvas"/>: a wooden band like the top panel's, under the
    /// fixed buttons that stand on it (build them after it).
    /// </summary>
    public static Node BuildDock(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var dock = new Node("Dock")
        {
            AnchorMin = new(0f, 0f),
            AnchorMax = new(1f, 0f),
            Pivot = new(0.5f, 0f),
            Size = new(0f, PlayFieldLayout.DockHeight),
        };
        dock.SetParent(canvas);
        float w = PlayFieldLayout.CanvasWidth, h = PlayFieldLayout.DockHeight;
        Panel(dock, "Background", new(w, h + 40f), new(0f, -20f), Palette.WoodDark, 40f, shade: false);
        Panel(dock, "Band", new(w - 16f, h + 24f), new(0f, -20f), Palette.Wood, 36f);
        // Presses on the band go nowhere: the field under it is out of reach.
        dock.AddComponent<Image>().Color = Color.Clear;
        return dock;
    }
}
