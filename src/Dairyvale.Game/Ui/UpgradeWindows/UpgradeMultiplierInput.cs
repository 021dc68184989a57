using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The x1 / x5 / x10 / MAX slider of the upgrade windows. The knob follows the finger along the markers'
/// line and snaps to the nearest marker on release; the nearest marker's mode becomes the shared buying
/// mode, with a light vibration each time it changes.
/// </summary>
public sealed class UpgradeMultiplierInput : Component
{
    private static readonly string[] Labels = ["x1", "x5", "x10", "MAX"];

    /// <summary>The four markers, left to right.</summary>
    internal List<Node> _positions = [];
    internal TouchHandler? _touchHandler;
    internal Node? _selector;
    internal ITextLabel? _selectorText;
    internal readonly List<UpgradeMultiplier.Multiplier> _multipliers = [];
    internal UpgradeMultiplier.Multiplier _curMult = UpgradeMultiplier.Multiplier.X1;
    /// <summary>The shared buying mode; the director's unless set.</summary>
    internal UpgradeMultiplier? _upgradeMultiplier;

    private Action<Vector2>? _onTouch;
    private Action<Vector2>? _onTouchUp;
    private int _shownLabel = -1;

    /// <summary>The mode the knob shows.</summary>
    public UpgradeMultiplier.Multiplier CurMult => _curMult;

    public string SelectorText => _selectorText?.Text ?? "";

    private UpgradeMultiplier? Multiplier => _upgradeMultiplier ?? GameDirector.Instance?.UpgradeMultiplier;

    protected override void Awake()
    {
        _multipliers.Clear();
        _multipliers.Add(UpgradeMultiplier.Multiplier.X1);
        _multipliers.Add(UpgradeMultiplier.Multiplier.X5);
        _multipliers.Add(UpgradeMultiplier.Multiplier.X10);
        _multipliers.Add(UpgradeMultiplier.Multiplier.MAX);
        if (_touchHandler is null) return;
        _onTouch = OnTouch;
        _onTouchUp = OnTouchUp;
        _touchHandler.OnTouch += _onTouch;
        _touchHandler.OnTouchUp += _onTouchUp;
    }

    protected override void OnEnable()
    {
        if (Multiplier is { } multiplier) SnapTo(_multipliers.IndexOf(multiplier.CurMultiplier));
    }

    /// <summary>The knob on marker <paramref name="index"/>, as a release there puts it (nothing for a marker the slider lacks).</summary>
    internal void SnapTo(int index)
    {
        if (_touchHandler is null || index < 0 || index >= _positions.Count) return;
        MoveTo(AreaPoint(_positions[index].WorldPosition), released: true);
    }

    protected override void OnDestroy()
    {
        if (_touchHandler is null) return;
        _touchHandler.OnTouch -= _onTouch;
        _touchHandler.OnTouchUp -= _onTouchUp;
    }

    // The touch area reports screen positions.
    private void OnTouch(Vector2 screen) => MoveTo(AreaPoint(ScreenToWorld(screen)), released: false);

    private void OnTouchUp(Vector2 screen) => MoveTo(AreaPoint(ScreenToWorld(screen)), released: true);

    private Vector2 ScreenToWorld(Vector2 screen) => InputSystem.Get(Host).CanvasToWorld(screen);

    private Vector2 AreaPoint(Vector2 world) => _touchHandler!.Node.InverseTransformPoint(world);

    /// <summary>
    /// The knob's answer to a finger at <paramref name="local"/> (in the touch area's space): it follows the
    /// finger along the markers' line, or sits on the nearest marker once released.
    /// </summary>
    internal void MoveTo(Vector2 local, bool released)
    {
        var markers = _positions;
        var area = _touchHandler?.Node;
        if (markers.Count == 0 || area is null) return;

        var first = area.InverseTransformPoint(markers[0].WorldPosition);
        var last = area.InverseTransformPoint(markers[^1].WorldPosition);
        float x = Math.Clamp(local.X, MathF.Min(first.X, last.X), MathF.Max(first.X, last.X));
        var point = new Vector2(x, first.Y);

        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < markers.Count; i++)
        {
            float distance = Vector2.Distance(point, area.InverseTransformPoint(markers[i].WorldPosition));
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }

        if (_selector is not null)
            _selector.WorldPosition = released ? markers[nearest].WorldPosition : area.TransformPoint(point);

        if (nearest >= _multipliers.Count) return;
        var mode = _multipliers[nearest];
        int label = (int)mode;
        if (label != _shownLabel && label >= 0 && label < Labels.Length && _selectorText is not null)
        {
            _shownLabel = label;
            _selectorText.Text = Labels[label];
        }
        if (mode == _curMult) return;
        _curMult = mode;
        Multiplier?.SetMultiplier(mode);
        GameDirector.Feedback();
    }

    /// <summary>The slider's label of <paramref name="mode"/>.</summary>
    public static string LabelOf(UpgradeMultiplier.Multiplier mode) =>
        (int)mode >= 0 && (int)mode < Labels.Length ? Labels[(int)mode] : mode.ToString();
}
