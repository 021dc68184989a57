using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>
/// The play field's scroll view: it opens at the newest unlocked stage, but no further down than keeps
/// <see cref="_keepInView"/> (the road) in view while the newest stage fits in view with it, and scrolls
/// only for drags below the top of the visible band (above it lies the fixed interface).
/// </summary>
public sealed class MyScrollRect : ScrollView
{
    /// <summary>The stage that stands for the bottom of the list when the view opens.</summary>
    public const int LastStageForStartPosition = 30;

    /// <summary>Where the stages and the visible band come from; the running game's stage manager unless a test supplies one.</summary>
    internal IPlayFieldStages _playField = DirectorPlayFieldStages.Instance;

    /// <summary>What the view opens with in sight whenever the newest stage fits beside it (may be absent).</summary>
    internal Node? _keepInView;

    protected override void Start() => ScrollToNewest();

    /// <summary>Shows the newest unlocked stage as the view opens with it.</summary>
    public void ScrollToNewest()
    {
        var field = _playField;
        var first = field.GetStageByNumber(1);
        var last = field.GetStageByNumber(LastStageForStartPosition);
        var unlocked = field.GetStageByNumber(field.GetNumberOfUnlockedStages());
        if (first is null || last is null || unlocked is null) return;
        VerticalNormalizedPosition = StartPosition(Y(first), Y(last), Y(unlocked));
        if (_keepInView is { } keep && Content is { } content && Viewport is { } viewport)
            VerticalNormalizedPosition = KeepInView(VerticalNormalizedPosition, content.WorldRect, viewport.WorldRect, keep.WorldRect,
                unlocked.WorldRect);
    }

    /// <summary>
    /// <paramref name="position"/>, moved up as far as it takes for <paramref name="keep"/>'s top to be in view,
    /// when <paramref name="newest"/> then still lies wholly in view; rectangles as they lie at that position.
    /// </summary>
    internal static float KeepInView(float position, Rect content, Rect view, Rect keep, Rect newest)
    {
        float above = keep.YMax - view.YMax; // how far its top lies above the view
        float scrollable = content.Height - view.Height;
        if (above <= 0f || scrollable <= 0f) return position;
        if (keep.YMax - newest.YMin > view.Height) return position; // the two do not fit together
        return Mathf.Clamp01(position + above / scrollable);
    }

    /// <summary>1 − clamp01((y1 − yU) / (y1 − y30)); the top when the stages do not spread out.</summary>
    internal static float StartPosition(float y1, float y30, float yU)
    {
        float span = y1 - y30;
        return span == 0f ? 1f : 1f - Mathf.Clamp01((y1 - yU) / span);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (eventData.WorldPosition.Y < _playField.GetWorldPosVisibleTop().Y) base.OnDrag(eventData);
    }

    private static float Y(Node stage) => stage.PositionInParent.Y;
}
