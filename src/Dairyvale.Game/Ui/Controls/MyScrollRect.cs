using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>
/// The play field's scroll view: it opens at the newest unlocked stage and scrolls only for drags below the
/// top of the visible band (above it lies the fixed interface).
/// </summary>
public sealed class MyScrollRect : ScrollView
{
    /// <summary>The stage that stands for the bottom of the list when the view opens.</summary>
    public const int LastStageForStartPosition = 30;

    /// <summary>Where the stages and the visible band come from; the running game's stage manager unless a test supplies one.</summary>
    internal IPlayFieldStages _playField = DirectorPlayFieldStages.Instance;

    protected override void Start()
    {
        var field = _playField;
        var first = field.GetStageByNumber(1);
        var last = field.GetStageByNumber(LastStageForStartPosition);
        var unlocked = field.GetStageByNumber(field.GetNumberOfUnlockedStages());
        if (first is null || last is null || unlocked is null) return;
        VerticalNormalizedPosition = StartPosition(Y(first), Y(last), Y(unlocked));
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
