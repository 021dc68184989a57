using System.Globalization;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// The local ad network's full-screen advert: a promotional card with a countdown. An interstitial can be
/// skipped once its countdown is over; a rewarded video grants its reward when the countdown ends, then can be
/// closed. The countdown follows real time, since game time may stand still while an advert shows.
/// </summary>
public sealed class AdvertPanel : Component
{
    internal static readonly Vector2 CardSize = new(900f, 1180f);
    private const float CardRadius = 48f;

    internal TextLabel _kindText = null!;
    internal TextLabel _titleText = null!;
    internal TextLabel _taglineText = null!;
    internal TextLabel _messageText = null!;
    internal TextLabel _countdownText = null!;
    internal Image _card = null!;
    internal Image _picture = null!;
    internal Image _countdownSweep = null!;
    internal Image _progress = null!;
    internal Node _progressBar = null!;
    internal Node _countdown = null!;
    internal MyButton _cross = null!;
    internal MyButton _closeButton = null!;
    internal TextLabel _closeCaption = null!;
    internal MyButton _callToAction = null!;
    internal TextLabel _callToActionCaption = null!;

    private readonly string[] _digits = new string[61];
    private float _seconds;
    private float _elapsed;
    private int _shownSeconds = -1;
    private bool _done;

    /// <summary>The reward of a rewarded video is due (once per showing, when its countdown ends).</summary>
    internal Action? Rewarded;
    /// <summary>The player closed the advert.</summary>
    internal Action? Closed;
    /// <summary>The player pressed the card's button.</summary>
    internal Action? Clicked;

    public LocalAdFormat Format { get; private set; }

    public AdvertCreative? Creative { get; private set; }

    /// <summary>The advert is on the screen.</summary>
    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The countdown is over: the advert can be closed.</summary>
    public bool CanClose => IsOpen && _done;

    /// <summary>Whole seconds the countdown still shows.</summary>
    public int SecondsLeft => Math.Max(_shownSeconds, 0);

    public AdvertPanel()
    {
        for (int i = 0; i < _digits.Length; i++) _digits[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        _cross.OnTrueClick += Close;
        _closeButton.OnTrueClick += Close;
        _callToAction.OnTrueClick += Click;
    }

    /// <summary>Puts the advert on the screen with its countdown of <paramref name="seconds"/>.</summary>
    public void Open(LocalAdFormat format, AdvertCreative creative, float seconds)
    {
        Format = format;
        Creative = creative;
        _seconds = Math.Clamp(seconds, 0f, _digits.Length - 1);
        _elapsed = 0f;
        _done = false;
        _shownSeconds = -1;

        bool rewarded = format == LocalAdFormat.RewardedVideo;
        _kindText.Value = rewarded ? "Rewarded video" : "Advertisement";
        _card.Sprite = InterfaceParts.PanelSprite(CardSize, CardRadius, creative.Background, Art.Palette.Soft(creative.Background), shade: true);
        _picture.Sprite = creative.Picture;
        _titleText.Value = creative.Title;
        _taglineText.Value = creative.Tagline;
        _callToActionCaption.Value = creative.CallToAction;
        _closeCaption.Value = rewarded ? "Collect reward" : "Back to the game";
        _messageText.Value = rewarded ? "Watch to the end to earn your reward" : "You can skip this advert in a moment";
        _progressBar.SetActive(rewarded);
        _countdown.SetActive(true);
        _cross.Node.SetActive(false);
        _closeButton.Node.SetActive(false);
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Show();
    }

    /// <summary>Takes the advert off the screen without telling anyone (the network is going away).</summary>
    internal void Hide() => Node.SetActive(false);

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Clock.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float k = _seconds > 0f ? Math.Clamp(_elapsed / _seconds, 0f, 1f) : 1f;
        _countdownSweep.FillAmount = 1f - k;
        _progress.FillAmount = k;
        int left = Math.Clamp((int)MathF.Ceiling(_seconds - _elapsed), 0, _digits.Length - 1);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdownText.Value = _digits[left];
        }
        if (k < 1f) return;

        _done = true;
        _countdown.SetActive(false);
        _cross.Node.SetActive(true);
        _closeButton.Node.SetActive(true);
        if (Format == LocalAdFormat.RewardedVideo)
        {
            _messageText.Value = "Reward earned! Close the video to collect it";
            Rewarded?.Invoke();
        }
        else
        {
            _messageText.Value = "Close the advert to go back to the game";
        }
    }

    /// <summary>The close controls: only once the countdown is over.</summary>
    public void Close()
    {
        if (!CanClose) return;
        Node.SetActive(false);
        Closed?.Invoke();
    }

    private void Click()
    {
        if (IsOpen) Clicked?.Invoke();
    }
}
