using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Keyboard;

/// <summary>
/// The keyboard of the game scene, read from the engine's input each frame. Escape stays the back key
/// (the director's); F11 switches full screen; Ctrl+S saves; M opens or closes the map once its button
/// shows; U opens the upgrade window of the newest stage; 1–4 choose x1, x5, x10 or MAX in an open upgrade
/// window; Enter takes the plain choice of a reward window; F1 or H shows the list of keys. Keys that act
/// on the farm do nothing while an advert holds the game (time stands still) and do only what a tap on
/// the screen could do at that moment: U and M wait for the open window, 1–4 and Enter need theirs.
/// </summary>
public sealed class ComfortKeys : Component
{
    private static readonly Key[] MultiplierKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    internal HelpOverlay? _help;
    internal ComfortToast? _toast;
    /// <summary>The director to act through; the scene's when not set.</summary>
    internal GameDirector? _director;

    private InputSystem? _input;

    protected override void Awake() => _input = InputSystem.Get(Host);

    protected override void Update()
    {
        var input = _input!;
        if (!input.AnyKeyDown) return;
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

        if (input.GetKeyDown(Key.F11)) ComfortPlatform.Display?.ToggleFullScreen();
        if (control)
        {
            if (input.GetKeyDown(Key.S)) SaveNow();
            return; // Ctrl with a letter is a command, never the letter's own key
        }
        if (input.GetKeyDown(Key.F1) || input.GetKeyDown(Key.H))
        {
            _help?.Toggle();
            return;
        }

        var director = _director ?? GameDirector.Instance;
        if (director is not { Initialized: true } || Clock.TimeScale == 0f) return;
        if (input.GetKeyDown(Key.M)) ToggleMap(director);
        else if (input.GetKeyDown(Key.U)) OpenNewestStage(director);
        else if (input.GetKeyDown(Key.Enter)) TakePlainReward(director);
        else
        {
            for (int i = 0; i < MultiplierKeys.Length; i++)
                if (input.GetKeyDown(MultiplierKeys[i])) ChooseMultiplier(director, (UpgradeMultiplier.Multiplier)i);
        }
    }

    private void SaveNow()
    {
        bool saved = Autosave.SaveNow();
        _toast?.Show(saved ? "Game saved" : "The game could not be saved; it goes on and tries again later");
    }

    internal void ToggleMap(GameDirector director)
    {
        var map = director.MapManager;
        if (director.WindowSystem.IDCurrentWindow != WindowId.None) return;
        if (map.IsMapOpen)
        {
            map.HideMap();
            return;
        }
        if (!map.IsMapButtonShown) return;
        _help?.Hide();
        map.ShowMap();
    }

    internal void OpenNewestStage(GameDirector director)
    {
        if (director.WindowSystem.IDCurrentWindow != WindowId.None || director.MapManager.IsMapOpen) return;
        int newest = director.StageManager.GetNumberOfUnlockedStages();
        if (newest < 1) return;
        _help?.Hide();
        director.WindowSystem.ShowUpgradeStageWindow(newest);
    }

    internal static void ChooseMultiplier(GameDirector director, UpgradeMultiplier.Multiplier mode)
    {
        var id = director.WindowSystem.IDCurrentWindow;
        if (id is not (WindowId.UpgradeStage or WindowId.UpgradeTower or WindowId.UpgradeFactory)) return;
        var slider = director.WindowSystem.GetWindowData(id)?.Root?.GetComponentInChildren<UpgradeMultiplierInput>();
        // Only a slider on show takes a choice (the fast-upgrade switch may hide it).
        if (slider is null || !slider.Node.ActiveInHierarchy) return;
        slider.SnapTo((int)mode);
    }

    internal static void TakePlainReward(GameDirector director)
    {
        var id = director.WindowSystem.IDCurrentWindow;
        if (id == WindowId.None) return;
        var window = director.WindowSystem.GetWindowData(id)?.Root?.GetComponentInChildren<UIRewardWindow>();
        window?.OnClickNormal();
    }
}
