using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Comforts;

/// <summary>
/// A short message over the game for a few seconds of real time (so that it also goes while an advert
/// freezes the game): "Game saved", what an export or import did. A message left by the scene before this
/// one (an import reloads the scene) is shown when this one starts.
/// </summary>
public sealed class ComfortToast : Component
{
    public const float ShownSeconds = 3.5f;

    internal Node? _root;
    internal ITextLabel? _text;

    private float _left;

    public bool IsShown => _root?.ActiveSelf ?? false;

    public string Message => _text?.Text ?? "";

    protected override void Awake() => _root?.SetActive(false);

    protected override void Start()
    {
        if (SaveTransfer.PendingNotice is not { } notice) return;
        SaveTransfer.PendingNotice = null;
        Show(notice);
    }

    public void Show(string message)
    {
        if (_text is not null) _text.Text = message ?? "";
        _root?.SetActive(true);
        _left = ShownSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0f) _root?.SetActive(false);
    }
}
