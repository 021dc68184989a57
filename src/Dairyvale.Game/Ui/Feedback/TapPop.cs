using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Accessibility;

namespace Dairyvale.Game.Ui.Feedback;

/// <summary>
/// The desktop's stand-in for the haptic pulse of a tap: the tapped object swells a little and settles back
/// within a fifth of a second. Added to an object at its first pop; a pop during a pop starts it again from
/// the object's own scale, which it always ends on.
/// </summary>
public sealed class TapPop : Component
{
    public const float Seconds = 0.18f;

    /// <summary>How much larger the object is at the height of the pop.</summary>
    public const float Growth = 0.12f;

    private Vector2 _ownScale;
    private float _elapsed = -1f;

    public bool IsPopping => _elapsed >= 0f;

    /// <summary>Pops <paramref name="node"/>, unless the player asked for less motion.</summary>
    public static void Play(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (ComfortSettings.ReducedMotion) return;
        (node.GetComponent<TapPop>() ?? node.AddComponent<TapPop>()).Pop();
    }

    public void Pop()
    {
        if (!IsPopping) _ownScale = Node.LocalScale;
        _elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (!IsPopping) return;
        _elapsed += Clock.DeltaTime;
        if (_elapsed >= Seconds) Settle();
        else Apply();
    }

    protected override void OnDisable()
    {
        if (IsPopping) Settle();
    }

    private void Apply() => Node.LocalScale = _ownScale * (1f + Growth * MathF.Sin(MathF.PI * _elapsed / Seconds));

    private void Settle()
    {
        _elapsed = -1f;
        Node.LocalScale = _ownScale;
    }

}
