using Dairyvale.Engine.Scenes;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The tuning switch of a window's fast-upgrade control: with the flag off the control is hidden and the
/// window is made shorter by its room.
/// </summary>
public sealed class ForABTestFastUpgradeButton : Component
{
    internal Node? _rootFastUpgradeButton;
    internal Node? _rectWindow;
    internal int _heightForWindow_withoutFUB;
    /// <summary>Lets the scene redraw what depends on the window's size (its panel) after a resize.</summary>
    internal Action<Node>? _onWindowResized;

    protected override void Awake()
    {
        var tuning = ABTestDvale.Instance;
        if (tuning is null || tuning.FastUpgradeButton) return;
        _rootFastUpgradeButton?.SetActive(false);
        if (_rectWindow is null) return;
        _rectWindow.Size = new(_rectWindow.Size.X, _heightForWindow_withoutFUB);
        _onWindowResized?.Invoke(_rectWindow);
    }
}
