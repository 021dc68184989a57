using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The bonuses of the game scene: the bonus system (which the session manager keeps for the whole
/// process) and the interface the player meets them through: the flying crate and, in the dock, the offer
/// buttons and the countdown chips of running bonuses.
/// </summary>
public static class BonusesBuilder
{
    /// <summary>On-screen slots of the offers: the crate flies over the field, the buttons have a place each.</summary>
    public const int CrateField = 0, SpeedBoostField = 1, MoneyUpField = 2;

    // The offers and countdowns stand in the dock, between the settings and map buttons, never on the field.
    private const float DockMiddle = -PlayFieldLayout.CanvasHeight / 2f + PlayFieldLayout.DockHeight / 2f;
    public static readonly Vector2 MoneyUpPosition = new(-280f, DockMiddle);
    public static readonly Vector2 SpeedBoostPosition = new(-95f, DockMiddle);
    public static readonly Vector2 SpeedTimerPosition = new(140f, DockMiddle + 46f);
    public static readonly Vector2 MoneyTimerPosition = new(140f, DockMiddle - 46f);
    public static readonly Vector2 MoneyUpSize = new(160f, 184f);
    public static readonly Vector2 TimerSize = new(250f, 86f);
    public static readonly Vector2 CrateSize = new(200f, 188f);

    private const float OfferSize = 150f;
    private const float RingSize = 182f;

    /// <summary>The crate's flight across the field, left to right with a gentle swing; played over the show time.</summary>
    public static readonly AnimationClip CrateFlight = MakeCrateFlight();

    /// <summary>Offer buttons breathe to catch the eye.</summary>
    private static readonly AnimationClip OfferPulse = new AnimationClip("BonusOfferPulse", 1.2f, loop: true)
        .ScaleKey("", 0f, 1f)
        .ScaleKey("", 0.6f, 1.07f)
        .ScaleKey("", 1.2f, 1f);

    private static readonly Sprite Ring = MakeRing();

    /// <summary>
    /// The bonus system as a root of <paramref name="scene"/>, with one object per bonus. Build it before the
    /// session manager: the session manager starts it when it wakes.
    /// </summary>
    public static BonusSystemDvale BuildSystem(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new Node("BonusSystem");
        scene.AddRoot(root);
        var system = root.AddComponent<BonusSystemDvale>();

        T Bonus<T>(BonusID id) where T : BonusBase, new()
        {
            var node = new Node("Bonus" + id);
            node.SetParent(root);
            var bonus = node.AddComponent<T>();
            bonus._bonusID = id;
            if (bonus is CyclicBonus cyclic) cyclic._bonusSystem = system;
            return bonus;
        }

        var moneyUp = Bonus<BonusMoneyUp>(BonusID.MoneyUp);
        moneyUp._field = MoneyUpField;
        var speedUp = Bonus<BonusSpeedUp>(BonusID.SpeedBoost);
        speedUp._field = SpeedBoostField;
        var goldenMilk = Bonus<BonusGoldenMilk>(BonusID.GoldenMilk);
        goldenMilk._field = CrateField;
        system._bonuses = [moneyUp, speedUp, goldenMilk, Bonus<BonusLevelUp>(BonusID.LevelUp), Bonus<BonusOfflineEarnings>(BonusID.OfflineEarnings)];
        return system;
    }

    /// <summary>
    /// The offers and countdowns on <paramref name="canvas"/>: build them after the play field and the top
    /// panel and before the windows, which cover them.
    /// </summary>
    public static BonusSceneViews BuildOffers(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = Cover(canvas, "Bonuses");
        var layer = root.AddComponent<Layer>();
        var callbacks = root.AddComponent<BonusCallbacksForButtons>();
        var views = root.AddComponent(new BonusSceneViews { _layer = layer });

        // The crate: a glow behind it and the crate itself, flying over the field.
        var crate = Box(root, "GoldenMilk", CrateSize, new(-650f, 260f));
        var glow = Picture(crate, "Glow", new(250f, 250f), new(0f, 4f), Ring, Palette.GoldLight.WithAlpha(0.75f));
        glow.Node.AddComponent<ClipPlayer>().Clip = GlowPulse;
        glow.Node.GetComponent<ClipPlayer>()!.PlayOnEnable = true;
        var crateImage = Picture(crate, "Crate", CrateSize, Vector2.Zero, BonusArt.GoldenMilkCrate);
        crateImage.RaycastTarget = true;
        crate.AddComponent<Interface.MyButton>().OnTrueClick += callbacks.OnClickMilkGift;
        var flight = crate.AddComponent<ClipPlayer>();
        flight.Clip = CrateFlight;
        crate.SetActive(false);
        views._goldenMilkRoot = crate;
        views._goldenMilkAnim = flight;
        views._goldenMilkClip = CrateFlight;

        // The speed boost's offer: a round button whose ring drains over the offer's time.
        var speed = Panel(root, "SpeedBoost", new(OfferSize, OfferSize), SpeedBoostPosition, Palette.Blue, OfferSize / 2f, Palette.BlueDark);
        speed.GetComponent<Image>()!.RaycastTarget = true;
        var ring = Picture(speed, "Ring", new(RingSize, RingSize), Vector2.Zero, Ring, Palette.GoldLight);
        ring.PreserveAspect = false;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = Image.Origin360Top;
        Picture(speed, "Icon", new(90f, 90f), new(0f, 14f), IconArt.Speed);
        Label(speed, "Caption", new(116f, 34f), new(0f, -44f), 28f, Color.White, "BOOST", bold: true);
        var speedButton = speed.AddComponent<Interface.MyButton>();
        speedButton.OnTrueClick += callbacks.OnClickSpeedUp;
        var speedTimer = speed.AddComponent(new UIBonusTimerButton { _filling = ring, _button = speedButton });
        Pulse(speed);
        speed.SetActive(false);
        views._speedUpRoot = speed;
        views._speedUpShowingTimer = speedTimer;
        views._speedUpActionTimer = TimerChip(root, "SpeedBoostTimer", SpeedTimerPosition, IconArt.Speed);

        // Doubled revenue's offer: straight to a video.
        var money = Panel(root, "MoneyUp", MoneyUpSize, MoneyUpPosition, Palette.Green, 36f, Palette.GreenDark);
        money.GetComponent<Image>()!.RaycastTarget = true;
        var disc = Panel(money, "Disc", new(100f, 100f), new(0f, 28f), Palette.Milk, 50f, Palette.Soft(Palette.Green), shade: false);
        Picture(disc, "X2", new(78f, 78f), Vector2.Zero, IconArt.X2);
        Picture(money, "Video", new(58f, 58f), new(60f, 74f), IconArt.PlayVideo);
        var info = Label(money, "Info", new(144f, 56f), new(0f, -56f), 24f, Color.White, "for 5 minutes", bold: true);
        info.WordWrap = true;
        money.AddComponent<Interface.MyButton>().OnTrueClick += callbacks.OnClickMoneyUp;
        Pulse(money);
        money.SetActive(false);
        views._moneyUpRoot = money;
        views._moneyUpInfo = info;
        views._moneyUpActionTimer = TimerChip(root, "MoneyUpTimer", MoneyTimerPosition, IconArt.X2);
        return views;
    }

    /// <summary>
    /// What the bonuses need of the windows once they are built: the got-money notice pays the golden
    /// milk's doubled reward, and the level-up and offline windows wait for a choice.
    /// </summary>
    public static void ConnectWindows(WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system._gotMoneyWindow is { } gotMoney)
            gotMoney.ApplyBonusBig = static () => Shorts.BS?.GoldenMilk?.ApplyBonusBig();
        foreach (var window in system._windows)
            if (window.Id is WindowId.BonusLevelUp or WindowId.BonusOffline)
                window.HideWhenClickedOutside = false;
    }

    /// <summary>A chip with an icon and the minutes and seconds a running bonus has left.</summary>
    private static UITimerOfBonus TimerChip(Node parent, string name, Vector2 position, Sprite icon)
    {
        var chip = Panel(parent, name, TimerSize, position, Palette.Cream, TimerSize.Y / 2f, Palette.WoodDark);
        var badge = Panel(chip, "Badge", new(74f, 74f), new(-82f, 0f), Palette.Milk, 37f, Palette.Soft(Palette.Orange), shade: false);
        Picture(badge, "Icon", new(56f, 56f), Vector2.Zero, icon);
        var time = Label(chip, "Time", new(140f, 66f), new(44f, 2f), 48f, Palette.Ink, "0:00", bold: true);
        var timer = chip.AddComponent(new UITimerOfBonus { _time = time });
        chip.SetActive(false);
        return timer;
    }

    private static void Pulse(Node node)
    {
        var pulse = node.AddComponent<ClipPlayer>();
        pulse.Clip = OfferPulse;
        pulse.PlayOnEnable = true;
    }

    private static readonly AnimationClip GlowPulse = new AnimationClip("CrateGlow", 0.9f, loop: true)
        .ScaleKey("", 0f, 0.9f)
        .ScaleKey("", 0.45f, 1.08f)
        .ScaleKey("", 0.9f, 0.9f)
        .RotationKey("", 0f, 0f)
        .RotationKey("", 0.9f, 40f);

    private static AnimationClip MakeCrateFlight()
    {
        const float length = 10f;
        var clip = new AnimationClip("GoldenMilkFlight", length);
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            float x = -650f + 1300f * i / steps;
            float y = 260f + 80f * MathF.Sin(i * MathF.PI / 2f);
            clip.PositionKey("", t, new Vector2(x, y));
            clip.RotationKey("", t, 9f * MathF.Cos(i * MathF.PI / 2f));
        }
        return clip;
    }

    /// <summary>A ring the offer's fill drains along, and the crate's glow.</summary>
    private static Sprite MakeRing()
    {
        var b = new SpriteBuilder("bonus.ring", 100f, 100f);
        var points = new Vector2[48];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * i / points.Length;
            points[i] = new Vector2(50f + 44f * MathF.Cos(a), 50f + 44f * MathF.Sin(a));
        }
        b.Stroke(9f, Color.White, points, closed: true);
        return b.Build();
    }
}
