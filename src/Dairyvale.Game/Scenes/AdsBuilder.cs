using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Ui.Ads;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The advert component's two test panels: a rewarded video and an interstitial, drawn over everything else
/// and taking every press while they are up.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Length of the simulated rewarded video and interstitial, in seconds.</summary>
    public const float RewardSeconds = 5f, InterSeconds = 3f;

    /// <summary>Drawn above windows and the map.</summary>
    public const int SortingOrder = 1000;

    private static readonly Color Backdrop = new(0.06f, 0.05f, 0.08f, 0.94f);
    private static readonly Color Screen = Color.FromHex("#2B2F3A");
    private static readonly Color ScreenLight = Color.FromHex("#3C4252");

    private static readonly Vector2 ScreenSize = new(960f, 560f);
    private static readonly Vector2 ScreenAt = new(0f, 250f);
    private const float DialSize = 112f;

    /// <summary>Builds both panels under <paramref name="canvas"/> and hands them to <paramref name="ads"/>.</summary>
    public static void Build(Node canvas, GameAdsManagerBase ads)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(ads);
        ads._useDebug = GameSettings.Current.AdsTestMode; // the build setting: test panels, or the ad network
        ads._rootTestAdsReward = BuildPanel(canvas, "TestAdsReward", "Rewarded video", RewardSeconds,
            "Watch to the end to earn your reward", "Reward earned! Close to collect it", "Collect reward", Palette.Green,
            ads.CloseTestReward);
        ads._rootTestAdsInter = BuildPanel(canvas, "TestAdsInter", "Short break", InterSeconds,
            "The game goes on in a moment", "Close to go back to the game", "Back to the game", Palette.Blue,
            ads.CloseTestInter);
    }

    private static Node BuildPanel(Node canvas, string name, string kind, float seconds, string running, string done,
        string closeCaption, Color closeColor, Action close)
    {
        var root = Cover(canvas, name);
        root.AddComponent(new Layer { OverrideSorting = true, SortingOrder = SortingOrder });
        root.AddComponent(new Image { Color = Backdrop }); // takes every press meant for the game below

        var chip = Panel(root, "AdChip", new(120f, 70f), new(-420f, 760f), Palette.Gold, 20f, shade: false);
        Label(chip, "Text", chip.Size, new(0f, 2f), 40f, Palette.Ink, "AD", bold: true);
        Label(root, "Title", new(760f, 110f), new(40f, 760f), 72f, Color.White, "Advertisement", bold: true);
        Label(root, "Kind", new(900f, 70f), new(0f, 660f), 44f, Palette.GoldLight, kind, bold: true);

        // The "video": a dark screen with a play mark, a test note and the progress bar along its foot.
        var screen = Panel(root, "Screen", ScreenSize, ScreenAt, Screen, 36f, ScreenLight, shade: false);
        Picture(screen, "Play", new(230f, 230f), new(0f, 30f), IconArt.PlayVideo);
        Label(screen, "Note", new(ScreenSize.X - 80f, 60f), new(0f, -160f), 34f, Palette.Steel,
            "Test advert: no ad network in this build");
        var (_, fill) = AdvertParts.ProgressBar(screen, new(ScreenSize.X - 80f, 18f), new(0f, -ScreenSize.Y / 2 + 44f));

        // The countdown dial in the screen's corner; the close cross takes its place at the end.
        var corner = new Vector2(ScreenSize.X / 2 - 80f, ScreenSize.Y / 2 - 80f);
        var (dial, sweep, digits) = AdvertParts.CountdownDial(screen, corner, DialSize, 50f);

        var cross = Button(screen, "Cross", new(DialSize, DialSize), corner, Palette.Red, "", null);
        Picture(cross.Node, "Icon", new(72f, 72f), new(0f, 4f), IconArt.Close);

        var message = Label(root, "Message", new(960f, 140f), new(0f, -140f), 50f, Palette.Cream, bold: true);
        var big = Button(root, "Close", new(600f, 150f), new(0f, -380f), closeColor, closeCaption, null, 52f);

        var panel = new TestAdPanel
        {
            _seconds = seconds,
            _countdownText = digits,
            _countdownSweep = sweep,
            _rootCountdown = dial,
            _closeButtons = [cross, big],
            _progress = fill,
            _messageText = message,
            _messageWhileRunning = running,
            _messageWhenDone = done,
            _onClose = close,
        };
        root.AddComponent(panel);
        root.SetActive(false);
        return root;
    }
}
