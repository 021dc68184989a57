using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.StageUnlock;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The lock panel over every stage strip: a dark cover with a padlock and one of three layouts — the level
/// that unlocks the stage, the offer to unlock it with two videos, or the offer to buy it.
/// </summary>
public static class StageUnlockBuilder
{
    public static readonly Vector2 ButtonSize = new(520f, 150f);
    public static readonly Vector2 ButtonAt = new(120f, -55f);

    private static readonly Color CoverColor = Palette.Ink.WithAlpha(0.78f);
    private static readonly Color Dim = Palette.Cream.WithAlpha(0.75f);
    private static readonly Color LockDisc = Palette.Shade(Palette.Ink, 0.7f);

    private static readonly Sprite DiscSprite = new SpriteBuilder("lock.disc", 100f, 100f)
        .Outline(Palette.GoldDeep, 5f)
        .Circle(50f, 50f, 47f, Color.White)
        .Build();

    /// <summary>Makes every strip that <paramref name="stages"/> builds carry a lock panel. Call it after the strips' template is set.</summary>
    public static void Build(StageManager stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        if (stages._prefStage is not { } strips) return;
        stages._prefStage = new Template(() => AddPanel(strips.Instantiate()), strips.Placement);
    }

    /// <summary>Adds the lock panel, over everything else, to a built strip.</summary>
    public static Node AddPanel(Node strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var stage = strip.GetComponent<Stage>();
        if (stage is null) return strip;

        var root = new Node("StageLock");
        root.SetParent(strip);
        root.Stretch();
        root.AddComponent(new Image { Color = CoverColor }); // the empty barn shows through, dimmed

        var disc = Box(root, "Padlock", new(150f, 150f), new(-390f, 0f));
        disc.AddComponent(new Image { Sprite = DiscSprite, Color = LockDisc, RaycastTarget = false });
        Picture(disc, "Icon", new(100f, 100f), new(0f, 4f), IconArt.Lock);

        // Far from the level: the level alone.
        var without = Cover(root, "WithoutAds");
        var levelFar = Label(without, "Level", new(760f, 80f), new(70f, 30f), 62f, Palette.Cream, bold: true);
        Label(without, "Hint", new(760f, 56f), new(70f, -50f), 38f, Dim, "Sell milk to level up");

        // One or two levels short: two videos unlock the stage now.
        var withAds = Cover(root, "WithAds");
        var levelNear = Label(withAds, "Level", new(760f, 64f), new(70f, 118f), 46f, Palette.Cream, bold: true);
        Label(withAds, "Offer", new(760f, 50f), new(70f, 62f), 36f, Dim, "or unlock it now with 2 videos");
        var adButton = ActionButton(withAds, "ShowAd", Palette.Purple, IconArt.PlayVideo, out var adGroup);
        Label(adButton.Node, "Caption", new(340f, 64f), new(60f, 22f), 48f, Color.White, "Watch video", bold: true);
        var chip = Panel(adButton.Node, "Counter", new(130f, 50f), new(60f, -38f), Palette.Ink, 22f, shade: false);
        var counter = Label(chip, "Text", chip.Size, new(0f, 1f), 36f, Palette.GoldLight, bold: true);

        // Level reached: the stage is for sale.
        var buy = Cover(root, "BuyStage");
        Label(buy, "Title", new(760f, 64f), new(70f, 118f), 48f, Palette.GoldLight, "New stage for sale!", bold: true);
        var buyButton = ActionButton(buy, "Buy", Palette.Green, IconArt.Money, out var buyGroup);
        Label(buyButton.Node, "Caption", new(340f, 44f), new(60f, 36f), 34f, Color.White, "Buy stage", bold: true);
        var cost = Label(buyButton.Node, "Cost", new(340f, 70f), new(60f, -18f), 58f, Color.White, bold: true);

        var unlocker = new StageUnlockerWithAds
        {
            _gameLevelNeedToUnlock = [levelFar, levelNear],
            _adsCounter = counter,
            _costOfStageText = cost,
            _showAdButton = adButton,
            _buyStageButton = buyButton,
            _cvsShowAdButton = adGroup,
            _cvsBuyStageButton = buyGroup,
            _rootWithoutAds = without,
            _rootWithAds = withAds,
            _rootBuyStage = buy,
        };
        root.AddComponent(unlocker);
        withAds.SetActive(false);
        buy.SetActive(false);
        stage._stageUnlockerWithAds = unlocker;
        return strip;
    }

    // A wide button with an icon on its left, whose look fades through its own group.
    private static MyButton ActionButton(Node parent, string name, Color fill, Sprite icon, out CanvasGroup group)
    {
        var node = Panel(parent, name, ButtonSize, ButtonAt, fill, 40f, Palette.Soft(fill));
        node.GetComponent<Image>()!.RaycastTarget = true;
        Picture(node, "Icon", new(96f, 96f), new(-ButtonSize.X / 2 + 80f, 4f), icon);
        group = node.AddComponent<CanvasGroup>();
        return node.AddComponent<MyButton>();
    }
}
