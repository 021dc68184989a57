using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Touch;

/// <summary>
/// Tells whether a rectangle overlaps the visible band of the play field, so that what is off screen can stop
/// drawing. Checks every physics step, or every frame after all updates when <see cref="UseFixedUpdate"/> is off.
/// </summary>
public sealed class VisibleChecker : Component
{
    internal Node? _rect;

    /// <summary>Where the visible band comes from; the running game's stage manager unless a test supplies one.</summary>
    internal IPlayFieldStages _playField = DirectorPlayFieldStages.Instance;

    // What the last check read, so that a check can tell that none of it has moved since: the same director,
    // stage manager and nodes, each clean and not placed again (then the answer stands and no callback is due).
    private GameDirector? _seenDirector;
    private IPlayFieldStages? _seenStages;
    private PlacementSeen _seenRect, _seenCanvas, _seenTop, _seenLow;
    private bool _seen;

    public event Action? OnSetVisible;
    public event Action? OnSetInvisible;

    public bool Visible { get; private set; }

    public bool UseFixedUpdate { get; set; } = true;

    /// <summary>Checks now and raises the callback of the result even when nothing changed.</summary>
    public void CheckAndInvokeCallbacks() => Check(forceCallbacks: true);

    protected override void Start() => Check(forceCallbacks: true);

    protected override void FixedUpdate()
    {
        if (UseFixedUpdate) Check(forceCallbacks: false);
    }

    protected override void LateUpdate()
    {
        if (!UseFixedUpdate) Check(forceCallbacks: false);
    }

    private void Check(bool forceCallbacks)
    {
        var rect = _rect ?? Node;
        float half, y, top, low;
        if (ReferenceEquals(_playField, DirectorPlayFieldStages.Instance) && GameDirector.Instance is { StageManager: { } stages } director)
        {
            if (!forceCallbacks && _seen && ReferenceEquals(director, _seenDirector) && ReferenceEquals(stages, _seenStages)
                && _seenRect.Stands(rect) && _seenCanvas.Stands(director._rootCanvas)
                && _seenTop.Stands(stages._visibleTop) && _seenLow.Stands(stages._visibleLow)) return;
            // The running game's band, read from its stage manager and director at once (every strip asks every frame).
            half = rect.RectSize.Y * 0.5f * LineValues.SaneScale(director.RootCanvasScale);
            y = rect.WorldPosition.Y;
            top = stages.GetWorldPosVisibleTop().Y;
            low = stages.GetWorldPosVisibleLow().Y;
            // Noted before the callbacks: what they move is looked at again next time.
            _seen = true;
            _seenDirector = director;
            _seenStages = stages;
            _seenRect = new PlacementSeen(rect);
            _seenCanvas = new PlacementSeen(director._rootCanvas);
            _seenTop = new PlacementSeen(stages._visibleTop);
            _seenLow = new PlacementSeen(stages._visibleLow);
        }
        else
        {
            _seen = false;
            var field = ReferenceEquals(_playField, DirectorPlayFieldStages.Instance) ? DirectorPlayFieldStages.Resolve() : _playField;
            half = rect.RectSize.Y * 0.5f * field.RootCanvasScale;
            y = rect.WorldPosition.Y;
            top = field.GetWorldPosVisibleTop().Y;
            low = field.GetWorldPosVisibleLow().Y;
        }
        // Overlap with the band, so that a rectangle reaching past both of its edges is on screen too.
        bool visible = y - half < top && y + half > low;
        if (visible)
        {
            if (!Visible || forceCallbacks) OnSetVisible?.Invoke();
            Visible = true;
        }
        else
        {
            if (Visible || forceCallbacks) OnSetInvisible?.Invoke();
            Visible = false;
        }
    }
}
