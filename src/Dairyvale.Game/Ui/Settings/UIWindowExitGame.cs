using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Ui.Settings;

/// <summary>The exit question: yes quits the application, no closes the question.</summary>
public sealed class UIWindowExitGame : Component
{
    internal MyButton? _buttonYes;
    internal MyButton? _buttonNo;
    /// <summary>The window system the question belongs to; the director's when not set.</summary>
    internal UIWindowSystem? _windowSystem;

    private bool _wired;

    protected override void Awake()
    {
        if (_wired) return;
        _wired = true;
        if (_buttonYes is not null) _buttonYes.OnTrueClick += Quit;
        if (_buttonNo is not null) _buttonNo.OnTrueClick += Close;
    }

    protected override void OnDestroy()
    {
        if (!_wired) return;
        if (_buttonYes is not null) _buttonYes.OnTrueClick -= Quit;
        if (_buttonNo is not null) _buttonNo.OnTrueClick -= Close;
    }

    private static void Quit() => AppInfo.Quit();

    private void Close() => (_windowSystem ?? GameDirector.Instance?.WindowSystem)?.HideCurrentWindow();
}
