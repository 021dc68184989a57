using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Keyboard;

/// <summary>
/// The "?" overlay: the list of keys over the whole screen. F1 or H shows and hides it, so does a click
/// anywhere on it; any window that opens (the back key's exit question among them) takes its place.
/// </summary>
public sealed class HelpOverlay : Component
{
    /// <summary>The overlay's root: shown and hidden.</summary>
    internal Node? _root;
    /// <summary>The dimmed area over everything; a click on it closes the overlay.</summary>
    internal MyButton? _closeArea;
    internal UIWindowSystem? _windowSystem;

    private Action<WindowId>? _onWindowShown;

    public bool IsShown => _root?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _root?.SetActive(false);
        if (_closeArea is not null) _closeArea.OnTrueClick += Hide;
        if (_windowSystem is not null)
        {
            _onWindowShown = _ => Hide();
            _windowSystem.OnShowWindow += _onWindowShown;
        }
    }

    protected override void OnDestroy()
    {
        if (_closeArea is not null) _closeArea.OnTrueClick -= Hide;
        if (_windowSystem is not null && _onWindowShown is not null) _windowSystem.OnShowWindow -= _onWindowShown;
    }

    public void Show() => _root?.SetActive(true);

    public void Hide()
    {
        if (IsShown) _root!.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }
}
