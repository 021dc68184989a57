using Dairyvale.Engine.Hosting;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Desktop;

/// <summary>
/// Development (<c>--scroll-sweep SECONDS</c>): after every frame, sets the play field's scroll view on a
/// steady sweep from its top to its bottom and back once every period of game time, so that a run draws
/// every strip of the world. The player's own scrolling is overridden while it runs.
/// </summary>
public sealed class PlayFieldSweep
{
    private readonly double _period;
    private MyScrollRect? _view;
    private double _start;

    public PlayFieldSweep(EngineHost host, double periodSeconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!(periodSeconds > 0) || double.IsInfinity(periodSeconds))
            throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, "a sweep needs a period of some seconds");
        _period = periodSeconds;
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>1 (the top) at the start of each period, 0 (the bottom) half way through it.</summary>
    public static float PositionAt(double seconds, double period)
    {
        double phase = seconds / period % 1.0;
        return (float)Math.Abs(1.0 - 2.0 * phase);
    }

    private void OnFrameEnded(EngineHost host)
    {
        if (_view is null || _view.IsDestroyed)
        {
            // Looked up once per scene: the search walks the tree.
            _view = host.Scenes.ActiveScene?.FindComponent<MyScrollRect>();
            if (_view is null) return;
            _start = host.Clock.UnscaledTimeAsDouble;
        }
        if (!_view.IsActiveAndEnabled) return;
        _view.StopMovement();
        _view.VerticalNormalizedPosition = PositionAt(host.Clock.UnscaledTimeAsDouble - _start, _period);
    }
}
