using Dairyvale.Engine.Scenes;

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
        var field = ReferenceEquals(_playField, DirectorPlayFieldStages.Instance) ? DirectorPlayFieldStages.Resolve() : _playField;
        float half = rect.RectSize.Y * 0.5f * field.RootCanvasScale;
        float y = rect.WorldPosition.Y;
        float top = field.GetWorldPosVisibleTop().Y;
        float low = field.GetWorldPosVisibleLow().Y;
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
