using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Settings;

/// <summary>The real game scene with its settings button, settings window and exit question, pressed on screen.</summary>
internal sealed class SettingsGame : IDisposable
{
    public GameProcess Process { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public WindowSystemMilk Windows => Process.Director!.WindowSystem;

    public UIWindowSettings Settings => Windows.GetWindowData(WindowId.Settings)!.Root!.GetComponent<UIWindowSettings>()!;

    public UIWindowExitGame Exit => Windows.GetWindowData(WindowId.ExitGame)!.Root!.GetComponent<UIWindowExitGame>()!;

    public CustomToggle Toggle => Settings._vibro_toggle!;

    public Node Knob => Toggle._target!;

    public string VibrationText => Settings._vibro_text!.Text;

    public void Start(Action<GDMilkContainer>? save = null)
    {
        if (save is not null) Process.SeedSave(save);
        Process.StartToGame();
        AppInfo.UrlOpener = Opener;
        Process.Step();
    }

    /// <summary>Presses the settings button of the main screen and lets the window spring open.</summary>
    public void OpenSettings()
    {
        var button = Process.Host.Scenes.ActiveScene!.FindComponent<SettingsButton>()!;
        Tap(button.Node);
        Process.Play(0.3f);
    }

    /// <summary>A press on the middle of <paramref name="node"/>, one frame, then its release, another.</summary>
    public void Tap(Node node)
    {
        Press(node);
        Release(node);
    }

    public void Press(Node node)
    {
        InputSystem.Get(Process.Host).QueuePointerDown(CanvasPointOf(node));
        Process.Step();
    }

    public void Release(Node node)
    {
        InputSystem.Get(Process.Host).QueuePointerUp(CanvasPointOf(node));
        Process.Step();
    }

    /// <summary>Holds the back key for <paramref name="frames"/> frames.</summary>
    public void HoldBackKey(int frames)
    {
        var input = InputSystem.Get(Process.Host);
        input.QueueKeyDown(Key.Escape);
        Process.Step(frames);
        input.QueueKeyUp(Key.Escape);
        Process.Step();
    }

    private static Vector2 CanvasPointOf(Node node) =>
        node.TransformPoint(node.Rect.Center) + UiRoot.ReferenceResolution * 0.5f;

    public void Dispose()
    {
        AppInfo.UrlOpener = new SystemUrlOpener();
        Process.Dispose();
    }
}
