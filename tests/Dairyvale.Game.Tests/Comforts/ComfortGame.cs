using Dairyvale.Game.Tests.TestSupport;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Comforts;

/// <summary>
/// The real game scene with its comforts: keys pressed through the engine's input, the settings window
/// opened by its button, the comforts' global switches put back after each test.
/// </summary>
internal sealed class ComfortGame : IDisposable
{
    public GameProcess Process { get; } = new();

    public FakeDisplay Display { get; } = new();

    public GameDirector Director => Process.Director ?? throw new InvalidOperationException("the game scene is not running");

    public WindowSystemMilk Windows => Director.WindowSystem;

    public Scene Scene => Process.Host.Scenes.ActiveScene!;

    public HelpOverlay Help => Scene.FindComponent<HelpOverlay>()!;

    public ComfortToast Toast => Scene.FindComponent<ComfortToast>()!;

    public UIComfortRows Rows => Windows.GetWindowData(WindowId.Settings)!.Root!.GetComponentInChildren<UIComfortRows>(includeInactive: true)!;

    public string SavePath => SaveTransfer.SavePath(Process.DataFolder);

    public void Start(Action<GDMilkContainer>? save = null, Action<JsonObject>? tuning = null)
    {
        if (save is not null)
        {
            Process.SeedSave(save);
            // The save was played under the current economy: no rebalance notice holds up the start.
            Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
            Preferences.Save();
        }
        Process.StartToGame(tuning);
        ComfortPlatform.Display = Display;
        Process.Step();
    }

    /// <summary>A key pressed for one frame and released the next; <paramref name="control"/> holds Ctrl meanwhile.</summary>
    public void Press(Key key, bool control = false)
    {
        var input = InputSystem.Get(Process.Host);
        if (control) input.QueueKeyDown(Key.LeftControl);
        input.QueueKeyDown(key);
        Process.Step();
        input.QueueKeyUp(key);
        if (control) input.QueueKeyUp(Key.LeftControl);
        Process.Step();
    }

    /// <summary>A press on the middle of <paramref name="node"/>, one frame, then its release, another.</summary>
    public void Tap(Node node) => Process.Tap(node);

    /// <summary>Presses the settings button and lets the window spring open.</summary>
    public void OpenSettings()
    {
        Tap(Scene.FindComponent<SettingsButton>()!.Node);
        Process.Play(0.3f);
        Assert.Equal(WindowId.Settings, Windows.IDCurrentWindow);
    }

    public void Dispose()
    {
        SaveTransfer.PendingNotice = null;
        Other.UseScientificNotation = false;
        Text.Scale = 1f;
        Process.Dispose();
    }

    /// <summary>Counts the full-screen switches asked for.</summary>
    internal sealed class FakeDisplay : IDisplayMode
    {
        public int Toggles { get; private set; }

        public bool IsFullScreen => Toggles % 2 == 1;

        public void ToggleFullScreen() => Toggles++;
    }
}
