using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Ads;

/// <summary>
/// A simulated advert: a countdown runs each time the panel opens, then the close button appears. The
/// countdown follows real time, since game time stands still while an advert shows.
/// </summary>
public sealed class TestAdPanel : Component
{
    /// <summary>Length of the simulated advert, in seconds.</summary>
    internal float _seconds = 5f;
    internal ITextLabel? _countdownText;
    /// <summary>The sweep that empties as the advert runs.</summary>
    internal Image? _countdownSweep;
    internal Node? _rootCountdown;
    /// <summary>The controls that close the panel, shown once the countdown is over.</summary>
    internal MyButton[] _closeButtons = [];
    /// <summary>The progress bar under the video.</summary>
    internal Image? _progress;
    internal ITextLabel? _messageText;
    internal string _messageWhileRunning = "";
    internal string _messageWhenDone = "";
    /// <summary>What closing the panel does (the advert component's close of this panel).</summary>
    internal Action? _onClose;

    private float _elapsed;
    private int _shownSeconds = -1;
    private bool _done;
    private string[] _digits = [];
    private Action? _close;

    /// <summary>The countdown is over and the panel can be closed.</summary>
    public bool CanClose => _done;

    /// <summary>Seconds the countdown still shows.</summary>
    public int SecondsLeft => Math.Max(_shownSeconds, 0);

    protected override void Awake()
    {
        int whole = (int)MathF.Ceiling(MathF.Max(_seconds, 0f));
        _digits = new string[whole + 1];
        for (int i = 0; i <= whole; i++) _digits[i] = i.ToString(CultureInfo.InvariantCulture);
        _close = Close;
        foreach (var button in _closeButtons) button.OnTrueClick += _close;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _done = false;
        _shownSeconds = -1;
        foreach (var button in _closeButtons) button.Node.SetActive(false);
        _rootCountdown?.SetActive(true);
        if (_messageText is not null) _messageText.Text = _messageWhileRunning;
        Show();
    }

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Clock.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float length = MathF.Max(_seconds, 0f);
        float k = length > 0f ? Math.Clamp(_elapsed / length, 0f, 1f) : 1f;
        if (_countdownSweep is not null) _countdownSweep.FillAmount = 1f - k;
        if (_progress is not null) _progress.FillAmount = k;

        int left = Math.Clamp((int)MathF.Ceiling(length - _elapsed), 0, _digits.Length - 1);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            if (_countdownText is not null) _countdownText.Text = _digits[left];
        }
        if (k < 1f) return;

        _done = true;
        _rootCountdown?.SetActive(false);
        foreach (var button in _closeButtons) button.Node.SetActive(true);
        if (_messageText is not null) _messageText.Text = _messageWhenDone;
    }

    private void Close()
    {
        if (_done) _onClose?.Invoke();
    }

    protected override void OnDestroy()
    {
        foreach (var button in _closeButtons) button.OnTrueClick -= _close;
    }
}
