/*
 * Builds the node trees of seven bonus reward windows. Build picks the data object, title, picture
 * and sentence for an id and hands them to Window, which makes the frame, the swinging picture and
 * two alternative sets of choice buttons, then stores those parts in a UIRewardWindow on the
 * window's node. LevelUp and Offline go through Window too, then find nodes in the finished tree
 * by name and attach one more component. The node names are therefore a contract between these
 * methods: renaming "Picture" or "Body" breaks the lookups.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Windows;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The reward windows of the bonuses: a picture, a line about the bonus and its two choices, the plain
/// one and, while a rewarded video is ready, the doubled one behind a video.
/// </summary>
public static class BonusWindowsBuilder
{
    public static readonly Vector2 Size = new(880f, 800f);

    /// <summary>
    /// Centre of the button row: -800 / 2 + 120 = -280, so 280 below the window's middle. Static
    /// fields are initialised in textual order, so this must stay below Size; above it, Size would
    /// still be zero and the row would land at +120.
    /// </summary>
    private static readonly Vector2 ButtonsAt = new(0f, -Size.Y / 2 + 120f);

    /// <summary>
    /// The first and last keys are both -4, so the loop restarts without a jump. One clip serves
    /// the pictures of all these windows.
    /// </summary>
    private static readonly AnimationClip PictureSwing = new AnimationClip("RewardPictureSwing", 1.6f, loop: true)
        .RotationKey("", 0f, -4f)
        .RotationKey("", 0.8f, 4f)
        .RotationKey("", 1.6f, -4f);

    /// <summary>Whether <paramref name="id"/> is one of the reward windows built here.</summary>
    public static bool Builds(WindowId id) => id is WindowId.BonusLevelUp or WindowId.BonusMoneyUp or WindowId.BonusGoldenMilk
        or WindowId.BonusSpeedBoost or WindowId.BonusOffline or WindowId.BonusGoldenMilk_v2 or WindowId.BonusSpeedBoost_v2;

    /// <summary>The reward window of <paramref name="id"/> under <paramref name="parent"/>; null for other windows.</summary>
    public static Node? Build(Node parent, WindowSystemMilk system, WindowId id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(system);
        // The arms cover the same seven ids that Builds accepts, so a new window has to be added
        // in both places. Each arm creates its own data object, so no two windows share one.
        return id switch
        {
            WindowId.BonusGoldenMilk => Window(parent, system, id, new UIRewardWindowDataGoldenMilk(), "Golden milk!",
                BonusArt.GoldenMilkCrate, "A crate of golden milk fell on your farm!", secondDesign: false),
            WindowId.BonusGoldenMilk_v2 => Window(parent, system, id, new UIRewardWindowDataGoldenMilk_v2(), "Golden milk!",
                BonusArt.GoldenMilkCrate, "Watch a video to sell a crate of golden milk!", secondDesign: true),
            WindowId.BonusSpeedBoost => Window(parent, system, id, new UIRewardWindowDataSpeedBoostBonus(), "Speed boost!",
                IconArt.Speed, "Everything on your farm works faster for 3 minutes", secondDesign: false),
            WindowId.BonusSpeedBoost_v2 => Window(parent, system, id, new UIRewardWindowDataSpeedBoostBonus_v2(), "Speed boost!",
                IconArt.Speed, "Watch a video and everything on your farm works faster for 3 minutes", secondDesign: true),
            WindowId.BonusMoneyUp => Window(parent, system, id, new UIRewardWindowDataMoneyUp(), "Double revenue!",
                IconArt.X2, "Watch a video and your milk sells for twice as much", secondDesign: true),
            WindowId.BonusLevelUp => LevelUp(parent, system),
            WindowId.BonusOffline => Offline(parent, system),
            _ => null,
        };
    }

    private static Node LevelUp(Node parent, WindowSystemMilk system)
    {
        var window = Window(parent, system, WindowId.BonusLevelUp, new UIRewardWindowDataLevelUp(), "Level up!",
            IconArt.Star, "Here is your reward for the new level", secondDesign: false, closable: false);
        // The level just reached, on the star.
        var star = window.FindChild("Picture")!;
        // The label becomes a child of the picture node, which also carries the swing clip, so the
        // number belongs to the star rather than to the window. It starts empty and is handed to
        // UIRewardLevelText.
        var level = Label(star, "Level", new(120f, 80f), new(0f, -6f), 62f, Palette.Ink, "", bold: true);
        star.AddComponent(new UIRewardLevelText { _text = level });
        return window;
    }

    private static Node Offline(Node parent, WindowSystemMilk system)
    {
        var window = Window(parent, system, WindowId.BonusOffline, new UIRewardWindowDataOfflineBonus(), "Offline earnings!",
            IconArt.Money, "", secondDesign: false, closable: false);
        // The title sits two levels down, inside "TitleBand", while the body is a direct child of
        // the window. Both labels go to UITextForOfflineBonusWindow; the body was built empty.
        var title = window.FindChild("TitleBand")!.FindChild("Title")!.GetComponent<TextLabel>();
        var body = window.FindChild("Body")!.GetComponent<TextLabel>();
        window.AddComponent(new UITextForOfflineBonusWindow { _title = title, _textOfflineBonus = body });
        return window;
    }

    /// <summary>
    /// Common construction for every reward window. The flag secondDesign changes only the fill of
    /// the plain buttons, and closable is passed straight to the window frame.
    /// </summary>
    private static Node Window(Node parent, WindowSystemMilk system, WindowId id, UIRewardWindowData data, string titleText,
        Sprite picture, string bodyText, bool secondDesign, bool closable = true)
    {
        var window = WindowsBuilder.WindowFrame(parent, id.ToString(), Size, system, out TextLabel title, closable);
        title.Value = titleText;

        // A 250 square with a corner radius of 125 is a full circle. It shares its centre with the
        // 210 picture, leaving a rim of 20 around it.
        var halo = Panel(window, "Halo", new(250f, 250f), new(0f, 130f), Palette.GoldLight, 125f, shade: false);
        halo.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.55f);
        var image = Picture(window, "Picture", new(210f, 210f), new(0f, 130f), picture);
        var swing = image.Node.AddComponent<ClipPlayer>();
        swing.Clip = PictureSwing;
        swing.PlayOnEnable = true;
        var body = Label(window, "Body", new(Size.X - 140f, 120f), new(0f, -60f), 40f, Palette.Ink, bodyText);
        body.WordWrap = true;

        // The same data instance is both referenced by the reward component and added to the
        // window as a component of its own.
        var reward = new UIRewardWindow { _data = data };
        window.AddComponent(data);

        // With a video: the plain choice beside the doubled one.
        var withAds = Cover(window, "WithAds");
        Color plainFill = secondDesign ? Palette.SteelDark : Palette.Green;
        // The two buttons sit side by side: this one spans x from -370 to -40, the video one from
        // -30 to 370, leaving a gap of 10. Widening either means moving the other.
        reward._withoutAds_2 = Button(withAds, "Plain", new(330f, 130f), ButtonsAt + new Vector2(-205f, 0f), plainFill, "", null, 50f);
        reward._priceWithoutAds_2 = CaptionOf(reward._withoutAds_2);
        reward._withAds = Button(withAds, "Video", new(400f, 146f), ButtonsAt + new Vector2(170f, 0f), Palette.Orange, "", null, 54f);
        var videoCaption = CaptionOf(reward._withAds);
        // The caption is narrowed and shifted to make room for the icon: the icon ends at x = -98
        // and the caption starts at 44 - 140 = -96.
        videoCaption.Node.Size = new(280f, 120f);
        videoCaption.Node.LocalPosition = new(44f, 4f);
        reward._priceWithAds = videoCaption;
        Picture(reward._withAds.Node, "VideoIcon", new(84f, 84f), new(-140f, 4f), IconArt.PlayVideo);
        reward._rootWithAds = withAds;

        // Without one: the plain choice alone.
        var withoutAds = Cover(window, "WithoutAds");
        reward._withoutAds_1 = Button(withoutAds, "Plain", new(440f, 140f), ButtonsAt, plainFill, "", null, 54f);
        reward._priceWithoutAds_1 = CaptionOf(reward._withoutAds_1);
        reward._rootWithoutAds = withoutAds;

        // Added only after all its fields are filled, so the component never joins the window half
        // wired.
        window.AddComponent(reward);
        return window;
    }

    /// <summary>
    /// Relies on Button naming its label node "Caption"; without that child this throws while the
    /// window is being built.
    /// </summary>
    private static TextLabel CaptionOf(MyButton button) => button.Node.FindChild("Caption")!.GetComponent<TextLabel>()!;
}
