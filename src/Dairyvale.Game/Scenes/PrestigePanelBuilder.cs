using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Prestige;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The prestige badges of the prestige system, and a prestige panel on every stage strip: the badge beside
/// the stage's number and, in the upgrade button's place, the prestige button.
/// </summary>
public static class PrestigePanelBuilder
{
    /// <summary>Where the badge stands on a strip (from its centre).</summary>
    public static readonly Vector2 BadgeAt = new(-190f, 58f);

    public static readonly Vector2 BadgeSize = new(64f, 75f);

    /// <summary>
    /// Hands <paramref name="prestige"/> its nine badges and makes every strip that <paramref name="stages"/>
    /// builds carry a panel. Call it after the strips' template is set.
    /// </summary>
    public static void Build(StageManager stages, PrestigeSystem prestige)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(prestige);
        var badges = new Sprite?[prestige.MaxPrestigeValue];
        for (int k = 1; k <= badges.Length; k++) badges[k - 1] = BadgeArt.PrestigeTier(k);
        prestige._achievementSprites = badges;

        if (stages._prefStage is not { } strips) return;
        stages._prefStage = new Template(() => AddPanel(strips.Instantiate()), strips.Placement);
    }

    /// <summary>Adds the panel to a built strip whose stage has an upgrade button.</summary>
    public static Node AddPanel(Node strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var stage = strip.GetComponent<Stage>();
        var button = stage?._buttonUpgrade;
        if (stage is null || button is null) return strip;

        // The upgrade button moves into a root of its own, which the panel hides while the stage offers prestige.
        var buttonNode = button.Node;
        var upgradeRoot = Cover(strip, "UpgradeButtonRoot");
        upgradeRoot.SiblingIndex = buttonNode.SiblingIndex;
        buttonNode.SetParent(upgradeRoot);

        var badgeRoot = Box(strip, "PrestigeBadge", BadgeSize, BadgeAt);
        var badge = Picture(badgeRoot, "Badge", BadgeSize, Vector2.Zero, BadgeArt.PrestigeTier(1));
        var slot = BadgeArt.PrestigeNumberSlot;
        var number = Label(badgeRoot, "Number", new(slot.Width * BadgeSize.X, slot.Height * BadgeSize.Y),
            new((slot.Center.X - 0.5f) * BadgeSize.X, (slot.Center.Y - 0.5f) * BadgeSize.Y), 20f, Palette.Ink, bold: true);

        var resetRoot = Box(strip, "PrestigeReset", ButtonUpgradeBuilder.Size, buttonNode.LocalPosition);
        var on = ResetButton(resetRoot, "On", Palette.Purple, Color.White);
        var off = ResetButton(resetRoot, "Off", Palette.Steel, Palette.Shade(Palette.SteelDark, 0.45f));
        off.Node.SetActive(false);

        var panel = new PrestigeStagePanel
        {
            _rootUpgradeButton = upgradeRoot,
            _achIcon = badge,
            _achNumberText = number,
            _rootAchIcon = badgeRoot,
            _prestigeResetButtonOn = on,
            _prestigeResetButtonOff = off,
            _rootPrestigeResetButton = resetRoot,
            _stage = stage,
        };
        strip.AddComponent(panel);
        stage._prestigeStagePanel = panel;
        badgeRoot.SetActive(false);
        resetRoot.SetActive(false);
        return strip;
    }

    // The button in the upgrade button's shape: a video picture (on the ready look) and "Prestige".
    private static MyButton ResetButton(Node parent, string name, Color fill, Color ink)
    {
        var size = ButtonUpgradeBuilder.Size;
        var node = Box(parent, name, size, Vector2.Zero);
        node.AddComponent(new Image { Color = Color.White.WithAlpha(0f) }); // the whole button takes presses
        var face = Panel(node, "Face", ButtonUpgradeBuilder.FaceSize, ButtonUpgradeBuilder.FaceAt, fill, 28f, Palette.Soft(fill));
        Label(face, "Caption", new(size.X - 24f, 50f), Vector2.Zero, 36f, ink, "Prestige", bold: true);
        var chip = Panel(node, "Chip", ButtonUpgradeBuilder.ChipSize, ButtonUpgradeBuilder.ChipAt, Palette.Ink,
            ButtonUpgradeBuilder.ChipSize.Y / 2f, shade: false);
        Picture(chip, "Video", new(30f, 30f), new(-38f, 0f), IconArt.PlayVideo);
        Label(chip, "Text", new(78f, 36f), new(16f, 1f), 24f, Palette.Cream, "video", bold: true);
        return node.AddComponent<MyButton>();
    }
}
