using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Ui.Settings;

/// <summary>The button of the main screen that opens the settings window, on the press itself.</summary>
public sealed class SettingsButton : Component
{
    internal MyButton? _button;
    /// <summary>The window system to ask; the director's when not set.</summary>
    internal UIWindowSystem? _windowSystem;

    private bool _wired;

    protected override void Awake()
    {
        if (_wired || _button is null) return;
        _wired = true;
        _button.OnClickBegin += Open;
    }

    protected override void OnDestroy()
    {
        if (_wired && _button is not null) _button.OnClickBegin -= Open;
    }

    private void Open() => (_windowSystem ?? GameDirector.Instance?.WindowSystem)?.ShowWindow(WindowId.Settings);
}
