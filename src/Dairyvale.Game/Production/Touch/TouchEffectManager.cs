using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Touch;

/// <summary>A fixed pool of touch sparkles: each touch shows a free one for a moment; with none free, no sparkle.</summary>
public sealed class TouchEffectManager : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const int PoolSize = 40;
    public const float EffectSeconds = 1.5f;

    /// <summary>The sparkle template; its placement node is the hidden original in the scene.</summary>
    internal Template? _prefTouchEffect;
    internal readonly List<Node> _buffer = [];

    /// <summary>The live manager, or null.</summary>
    public static TouchEffectManager? Instance => Ctx.TouchEffects;

    protected override void Awake()
    {
        var template = _prefTouchEffect;
        if (template is not null)
        {
            template.Placement?.SetActive(false);
            for (int i = 0; i < PoolSize; i++)
            {
                var sparkle = template.Instantiate();
                sparkle.SetActive(false);
                _buffer.Add(sparkle);
            }
        }
        Ctx.TouchEffects = this;
    }

    /// <summary>Shows a sparkle at <paramref name="worldPos"/> for 1.5 s, if one is free.</summary>
    public void AddEffect(Vector2 worldPos)
    {
        var buffer = _buffer;
        for (int i = 0; i < buffer.Count; i++)
        {
            var sparkle = buffer[i];
            if (sparkle.ActiveSelf || sparkle.IsDestroyed) continue;
            sparkle.WorldPosition = worldPos;
            sparkle.SetActive(true);
            StartRoutine(toHide(sparkle));
            return;
        }
    }

    private static IEnumerator<Wait> toHide(Node sparkle)
    {
        yield return Wait.Seconds(EffectSeconds);
        if (!sparkle.IsDestroyed) sparkle.SetActive(false);
    }

    // Routines stop with the component; a sparkle they would have hidden must not stay taken.
    protected override void OnDisable()
    {
        var buffer = _buffer;
        for (int i = 0; i < buffer.Count; i++)
            if (!buffer[i].IsDestroyed) buffer[i].SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Ctx.TouchEffects == this) Ctx.TouchEffects = null;
    }
}
