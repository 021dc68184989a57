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

    // What the last check of the running game's band read: while none of it has moved, the answer stands and no
    // callback is due.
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
        // The running game's band is read from its stage manager and director at once (every strip asks every frame).
        var running = ReferenceEquals(_playField, DirectorPlayFieldStages.Instance) ? GameDirector.Instance : null;
        var stages = running?.StageManager;
        IPlayFieldStages field;
        float scale;
        if (stages is not null)
        {
            if (!forceCallbacks && Stands(running!, stages, rect)) return;
            field = stages;
            scale = LineValues.SaneScale(running!.RootCanvasScale);
        }
        else
        {
            field = _playField; // with no game scene running, the director's band counts everything as on screen
            scale = field.RootCanvasScale;
        }
        float half = rect.RectSize.Y * 0.5f * scale;
        float y = rect.WorldPosition.Y;
        float top = field.GetWorldPosVisibleTop().Y;
        float low = field.GetWorldPosVisibleLow().Y;
        // Noted before the callbacks: what they move is looked at again next time.
        _seen = stages is not null;
        if (_seen)
        {
            _seenDirector = running;
            _seenStages = stages;
            _seenRect = new PlacementSeen(rect);
            _seenCanvas = new PlacementSeen(running!._rootCanvas);
            _seenTop = new PlacementSeen(stages!._visibleTop);
            _seenLow = new PlacementSeen(stages._visibleLow);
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

    // Nothing the last check read has moved: the same director, stage manager and nodes, each clean and not placed again.
    private bool Stands(GameDirector director, StageManager stages, Node rect) =>
        _seen && ReferenceEquals(director, _seenDirector) && ReferenceEquals(stages, _seenStages)
        && _seenRect.Stands(rect) && _seenCanvas.Stands(director._rootCanvas)
        && _seenTop.Stands(stages._visibleTop) && _seenLow.Stands(stages._visibleLow);
}
