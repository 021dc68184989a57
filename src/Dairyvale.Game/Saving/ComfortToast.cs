using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Saving;

/// <summary>
/// A short message over the game for a few seconds of real time (so that it also goes while an advert
/// freezes the game): "Game saved", what an export or import did. A message left by the scene before this
/// one (an import reloads the scene) is shown when this one starts. A notice, a longer message about the
/// save (one that could not be read at the start, saves that keep failing), shows in a larger panel for
/// longer, and is written to the log as well.
/// </summary>
public sealed class ComfortToast : Component
{
    public const float ShownSeconds = 3.5f;
    public const float NoticeSeconds = 12f;

    private static readonly Logger _log = Log.For("Notice>> ");

    internal Node? _root;
    internal ITextLabel? _text;
    internal Node? _noticeRoot;
    internal ITextLabel? _noticeText;

    private float _left;

    public bool IsShown => (_root?.ActiveSelf ?? false) || (_noticeRoot?.ActiveSelf ?? false);

    public string Message => (_noticeRoot?.ActiveSelf == true ? _noticeText?.Text : _text?.Text) ?? "";

    protected override void Awake()
    {
        _root?.SetActive(false);
        _noticeRoot?.SetActive(false);
    }

    protected override void Start()
    {
        string? pending = SaveTransfer.PendingNotice;
        SaveTransfer.PendingNotice = null;
        if (GDMilk.TakeLoadTrouble() is { } trouble)
            ShowNotice(pending is null ? trouble.Notice : trouble.Notice + "\n" + pending);
        else if (pending is not null)
            Show(pending);
    }

    public void Show(string message) => Show(message, notice: false);

    /// <summary>Shows a notice about the save: the larger panel, for <see cref="NoticeSeconds"/>, and one log line.</summary>
    public void ShowNotice(string message)
    {
        _log.Warning(message.ReplaceLineEndings(" "));
        Show(message, notice: _noticeRoot is not null);
    }

    private void Show(string message, bool notice)
    {
        var text = notice ? _noticeText : _text;
        if (text is not null) text.Text = message ?? "";
        (notice ? _root : _noticeRoot)?.SetActive(false);
        (notice ? _noticeRoot : _root)?.SetActive(true);
        _left = notice ? NoticeSeconds : ShownSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Clock.UnscaledDeltaTime;
        if (_left > 0f) return;
        _root?.SetActive(false);
        _noticeRoot?.SetActive(false);
    }
}
