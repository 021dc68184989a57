using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Services.CrossPromo;

/// <summary>
/// The square slot of a bonus window: owns the square view, fits it between two markers (never above
/// <see cref="_maxScale"/>), and shows it, faded in, once the adapter has a square prepared.
/// </summary>
public sealed class WrpKVRCPSquare : Component, IKVXSquare
{
    public const string TemplateName = "SquareZone";
    public const float CheckSeconds = 0.1f;
    public const float FadeInDelaySeconds = 0.3f;

    internal Node? _cont;
    internal Node? _top;
    internal Node? _bottom;
    internal float _maxScale = 1.2f;
    internal SquareController? _currentSquare;
    internal CanvasGroup? _canvasGroup;
    /// <summary>Builds the view ("SquareZone").</summary>
    internal Template? _squareTemplate;
    /// <summary>Where the adapter comes from; by default the service root's.</summary>
    internal Func<WrpKVRCP?> _adapter = static () => SDKs.Instance?.CP;

    private Routine? _show;
    private Routine? _fadeIn;

    public bool HasCrossPromotion => _adapter() is not null;

    public SquareController? CurrentSquare => _currentSquare;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    protected override void Start()
    {
        var parent = _cont ?? Node;
        var view = _squareTemplate?.Instantiate(parent);
        _currentSquare = view?.GetComponent<SquareController>();
        _canvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        udpateRect();
        // A show asked for before the view existed goes on once it does.
        bool asked = _show is not null;
        Hide();
        if (asked) _show = StartRoutine(crtTryToShowSqaure());
    }

    public void TryShowSquare()
    {
        Log.Debug("WrpKVRCPSquare>> TryShowSquare A");
        if (_adapter() is null || !IsActiveAndEnabled) return;
        StopRoutine(_show);
        _show = StartRoutine(crtTryToShowSqaure());
    }

    public void Hide()
    {
        StopRoutine(_show);
        _show = null;
        _currentSquare?.Node.SetActive(false);
        setVisible(false);
    }

    /// <summary>Puts the view in its slot and scales it to the room between the markers.</summary>
    public void udpateRect()
    {
        if (_currentSquare is null) return;
        var view = _currentSquare.Node;
        var cont = _cont ?? Node;
        view.SetParent(cont);
        view.LocalPosition = Vector2.Zero;
        float scale = _maxScale;
        if (_top is not null && _bottom is not null && view.Size.Y > 0)
        {
            float room = MathF.Abs(cont.InverseTransformPoint(_top.WorldPosition).Y - cont.InverseTransformPoint(_bottom.WorldPosition).Y);
            scale = MathF.Min(_maxScale, room / view.Size.Y);
        }
        _currentSquare.ScaleSquare(scale);
    }

    private IEnumerator<Wait> crtTryToShowSqaure()
    {
        while (_currentSquare is null || _adapter() is not { IsSquareReady: true }) yield return Wait.Realtime(CheckSeconds);
        Log.Debug("WrpKVRCPSquare>> TryShowSquare B");
        _currentSquare.Node.SetActive(false);
        _currentSquare.Node.SetActive(true);
        _adapter()!.ShowSquareAd(_currentSquare);
        setVisible(true);
        _show = null;
    }

    private void setVisible(bool visible)
    {
        StopRoutine(_fadeIn);
        _fadeIn = null;
        if (_canvasGroup is null) return;
        if (!visible)
        {
            _canvasGroup.Alpha = 0f;
            return;
        }
        _fadeIn = Invoke(() => _canvasGroup.Alpha = 1f, FadeInDelaySeconds);
    }
}
