using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>Fires on the second tap of a series whose taps come less than half a second apart.</summary>
public sealed class DoubleTapButton : Component, IPointerDownHandler
{
    public const float SeriesTimeout = 0.5f;

    internal int _cntClick;

    private Routine? _reset;

    public event Action? OnClick;

    public void OnPointerDown(PointerEventData eventData) => Tap();

    internal void Tap()
    {
        int before = _cntClick++;
        StopRoutine(_reset);
        _reset = StartRoutine(toEndSeries());
        if (before == 1) OnClick?.Invoke();
    }

    private IEnumerator<Wait> toEndSeries()
    {
        yield return Wait.Seconds(SeriesTimeout);
        _cntClick = 0;
    }

    protected override void OnDisable() => _cntClick = 0;
}
