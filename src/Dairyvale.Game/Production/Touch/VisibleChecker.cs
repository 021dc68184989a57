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
            // The running game's band, read from its stage manager and director at once (every strip asks every frame).
            half = rect.RectSize.Y * 0.5f * LineValues.SaneScale(director.RootCanvasScale);
            y = rect.WorldPosition.Y;
            top = stages.GetWorldPosVisibleTop().Y;
            low = stages.GetWorldPosVisibleLow().Y;
        }
        else
        {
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
