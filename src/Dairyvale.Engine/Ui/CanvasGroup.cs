using Dairyvale.Engine.Animation;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Opacity and pointer settings for a whole subtree. Nested groups multiply their alpha; a subtree is hit only
/// while every group above it blocks raycasts; handlers inside a group that is not interactable get no
/// pointer events (a hit there still covers what lies underneath).
/// </summary>
public sealed class CanvasGroup : Scenes.Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get
        {
            // An animation of the opacity may not have written it yet.
            CatchUpNodePose();
            return _alpha;
        }
        set
        {
            CatchUpNodePose();
            _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>When false the subtree's graphics are not hit; the pointer reaches what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>This group's settings are not combined with those of the groups above it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
