using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The windows of the game scene above everything else: the dimming overlay, one root per window
/// (hidden until the window system shows it) and the window system's references.
/// </summary>
public static class WindowsBuilder
{
    public static readonly Vector2 WindowSize = new(880f, 760f);
    public static readonly Vector2 NoticeSize = new(860f, 900f);
    /// <summary>A window springs open.</summary>
    internal static readonly AnimationClip WindowPop = new AnimationClip("WindowPop", 0.22f)
        .ScaleKey("", 0f, 0.82f)
        .ScaleKey("", 0.13f, 1.04f)
        .ScaleKey("", 0.22f, 1f);

    /// <summary>Where the new-stage animal stands (its feet) on its stand.</summary>
    public static readonly Vector2 AnimalOnStand = new(-24f, -150f);
    /// <summary>
    /// The strength of the dimming at its fullest; the overlay's canvas group fades it in from
    /// nothing.
    /// </summary>
    public static readonly Color ShadowColor = new(0.08f, 0.05f, 0.04f, 0.6f);

    /// <summary>
    /// Drawing order of the windows: over the field and what floats on it (the milk bonus labels); what is
    /// meant to stand over the windows sorts the same and comes after them.
    /// </summary>
    public const int SortingOrder = 2;

    /// <summary>
    /// Builds the windows under <paramref name="canvas"/> (as its last child, so they cover what is there)
    /// and configures <paramref name="system"/>. Call it after the rest of the interface is built.
    /// </summary>
    public static Node Build(Node canvas, WindowSystemMilk system)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(system);
        var root = Cover(canvas, "Windows");
        root.AddComponent(new Layer { OverrideSorting = true, SortingOrder = SortingOrder });

        // The overlay dims the play field and takes every press that misses the window.
        var shadow = Cover(root, "Shadow");
        var dim = shadow.AddComponent<Image>();
        dim.Color = ShadowColor;
        var overlay = shadow.AddComponent<CanvasGroup>();
        overlay.Alpha = 0f;
        shadow.AddComponent<MyButton>().OnClickBegin += system.OnClickOutside;
        shadow.SetActive(false);
        system._shadow = shadow;
        system._shadowAlpha = overlay;

        var windows = new List<WindowData>();
        foreach (var id in Enum.GetValues<WindowId>())
        {
            if (id == WindowId.None) continue;
            var window = id switch
            {
                WindowId.UpgradeStage or WindowId.UpgradeTower or WindowId.UpgradeFactory => UpgradeWindowsBuilder.Build(root, system, id),
                WindowId.NewStage => BuildNewStage(root, system),
                WindowId.GotMoney => BuildGotMoney(root, system),
                WindowId.Settings => SettingsBuilder.BuildSettingsWindow(root, system),
                WindowId.ExitGame => SettingsBuilder.BuildExitWindow(root, system),
                WindowId.RatePopup => RatingBuilder.Build(root, system),
                _ => BonusWindowsBuilder.Build(root, system, id) ?? BuildPlaceholder(root, system, id),
            };
            window.SetActive(false);
            windows.Add(new WindowData { Id = id, Root = window });
        }
        system._windows = [.. windows];
        return root;
    }

    /// <summary>
    /// Stands in for an id that has no window of its own. Title and body stay without text here;
    /// the component gets both labels together with the id.
    /// </summary>
    private static Node BuildPlaceholder(Node parent, WindowSystemMilk system, WindowId id)
    {
        var window = WindowFrame(parent, id.ToString(), WindowSize, system, out var title);
        var body = Label(window, "Body", new(WindowSize.X - 120f, 200f), new(0f, 40f), 44f, Palette.Ink);
        Button(window, "Close", new(360f, 120f), new(0f, -WindowSize.Y / 2 + 110f), Palette.Green, "OK",
            system.HideCurrentWindow);
        var placeholder = new WindowPlaceholder { _id = id, _title = title, _body = body };
        window.AddComponent(placeholder);
        if (id == WindowId.UpgradeStage) system._windowUpgradeStage = placeholder;
        return window;
    }

    private static Node BuildNewStage(Node parent, WindowSystemMilk system)
    {
        var window = WindowFrame(parent, "NewStage", NoticeSize, system, out var title);
        title.Value = "New stage!";
        var stand = Panel(window, "AnimalStand", new(520f, 360f), new(0f, 70f), Palette.Sky, 40f);
        var text = Label(window, "Text", new(NoticeSize.X - 100f, 150f), new(0f, -200f), 54f, Palette.Ink, bold: true);
        Button(window, "Ok", new(380f, 120f), new(0f, -NoticeSize.Y / 2 + 100f), Palette.Green, "Great!",
            system.HideCurrentWindow);

        // Holds one animal template for each world, so that the notice can show the animal that
        // belongs to the world in play.
        var notice = new UINewStage { _text = text };
        // Pairs the world's id with the kind of animal to draw. A world missing here would have no
        // entry in _visibles.
        foreach (var (world, kind) in new[] { (Worlds.Cow, AnimalKind.Cow), (Worlds.Lama, AnimalKind.Llama) })
        {
            // The hidden original gives every copy its place and size on the stand.
            var original = AnimalBuilder.BuildVisual(kind);
            original.Name = "Animal" + world;
            original.LocalPosition = AnimalOnStand;
            // The animal is shown 15% larger than the normal scale of its kind.
            original.LocalScale = new Vector2(AnimalBuilder.ScaleOf(kind) * 1.15f);
            original.SetParent(stand);
            original.SetActive(false);
            // The lambda keeps kind for later copies. A foreach variable is new in each round, so
            // the cow template goes on building cows after the loop has moved on to llamas.
            notice._visibles.Add(new ContCow { World = world, Visible = new Template(() => AnimalBuilder.BuildVisual(kind), original) });
        }
        window.AddComponent(notice);
        system._newStageWindow = notice;
        return window;
    }

    private static Node BuildGotMoney(Node parent, WindowSystemMilk system)
    {
        var window = WindowFrame(parent, "GotMoney", WindowSize, system, out var title);
        title.Value = "You found money!";
        Picture(window, "Coin", new(190f, 190f), new(0f, 150f), IconArt.Money);
        var amount = Label(window, "Amount", new(WindowSize.X - 120f, 120f), new(0f, -20f), 84f, Palette.GoldDeep, bold: true);
        var notice = new UIGotMoney { _moneyInfoText = amount };
        window.AddComponent(notice);
        Button(window, "Collect", new(420f, 130f), new(0f, -WindowSize.Y / 2 + 110f), Palette.Orange, "Collect",
            notice.OnClick);
        system._gotMoneyWindow = notice;
        return window;
    }

    /// <summary>A centred window panel with a title band and, when <paramref name="closable"/>, a close cross.</summary>
    internal static Node WindowFrame(Node parent, string name, Vector2 size, WindowSystemMilk system,
        out Interface.TextLabel title, bool closable = true)
    {
        var window = Panel(parent, name, size, new(0f, 40f), Palette.Cream, 44f, Palette.WoodDark);
        window.GetComponent<Image>()!.RaycastTarget = true; // a press on the window is not a press outside
        var pop = window.AddComponent<ClipPlayer>();
        pop.Clip = WindowPop;
        pop.PlayOnEnable = true;
        var band = Panel(window, "TitleBand", new(size.X - 60f, 120f), new(0f, size.Y / 2 - 90f), Palette.Wood, 34f);
        title = Label(band, "Title", band.Size, Vector2.Zero, 58f, Color.White, bold: true);
        if (!closable) return window;
        var cross = Button(window, "Cross", new(96f, 96f), new(size.X / 2 - 40f, size.Y / 2 - 40f), Palette.Red, "",
            system.HideCurrentWindow);
        Picture(cross.Node, "Icon", new(64f, 64f), new(0f, 4f), IconArt.Close);
        return window;
    }
}
