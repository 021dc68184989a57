using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.Settings;

/// <summary>The settings window: the vibration switch with its text, and the button that leads to the store page to rate the game.</summary>
public sealed class UIWindowSettings : Component
{
    public const string VibrationPrefix = "Vibration : ";
    public const string StoreAddressPrefix = "market://details?id=";

    private static readonly Logger _log = Log.For("UIWindowSettings>> ");

    /// <summary>The window's rectangle, fitted to its rows.</summary>
    internal Node? _rect;
    internal float _rect_startHeight;
    internal float _rect_itemHeight;
    /// <summary>The rows of the window.</summary>
    internal Node? _rect_itemCont;
    internal ITextLabel? _vibro_text;
    internal CustomToggle? _vibro_toggle;
    internal MyButton? _star_mainButton;
    internal bool _initialized;

    /// <summary>The store identifier of the rate address; the build setting by default.</summary>
    internal Func<string> _storeId = static () => GameSettings.Current.StoreId;

    protected override void OnEnable()
    {
        if (!_initialized) init();
        updateInfo();
    }

    protected override void OnDestroy()
    {
        if (!_initialized) return;
        if (_star_mainButton is not null) _star_mainButton.OnClickBegin -= OpenStorePage;
        if (_vibro_toggle is not null) _vibro_toggle.OnChangeState -= OnVibrationToggled;
    }

    private void init()
    {
        _initialized = true;
        if (_star_mainButton is not null) _star_mainButton.OnClickBegin += OpenStorePage;
        if (_vibro_toggle is not null) _vibro_toggle.OnChangeState += OnVibrationToggled;
        ShowVibration(GDMilk.Data.Feedback);
    }

    // Every time the window opens: the switch shows the stored setting at once, and the window fits its rows.
    private void updateInfo()
    {
        _vibro_toggle?.SetForceState(GDMilk.Data.Feedback ? CustomToggle.State.On : CustomToggle.State.Off);
        if (_rect is null) return;
        int rows = 0;
        if (_rect_itemCont is { } rowsNode)
        {
            var children = rowsNode.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].ActiveSelf && !children[i].IsDestroyed) rows++;
        }
        float height = rows == 0 ? _rect_startHeight : _rect_startHeight + _rect_itemHeight * (rows - 1);
        _rect.Size = new(_rect.Size.X, height);
    }

    private void OnVibrationToggled(CustomToggle toggle)
    {
        GDMilk.Data.Feedback = toggle.IsOn;
        ShowVibration(toggle.IsOn);
    }

    private void ShowVibration(bool on)
    {
        if (_vibro_text is not null) _vibro_text.Text = VibrationPrefix + (on ? "On" : "Off");
    }

    /// <summary>The store page of the game; an identifier the store would not take is refused by the opener.</summary>
    internal void OpenStorePage()
    {
        string id = _storeId() ?? "";
        if (id.Length == 0) _log.Warning("no store identifier is set; the store page is not opened");
        AppInfo.OpenUrl(StoreAddressPrefix + Uri.EscapeDataString(id));
    }
}
