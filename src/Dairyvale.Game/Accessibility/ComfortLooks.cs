using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Accessibility;

/// <summary>
/// Puts the two looks of the comfort settings on the scenes: reduced motion holds the attention pulses,
/// swings and pokes at their first pose and lets windows open without springing (jets, walks, trucks and
/// flights move as ever); the colour-blind-safe palette recolours milk, money and buttons
/// (<see cref="SafePalette"/>), including the colours and looks that controls switch to later. A pass
/// walks the game and kept scenes when a setting changes and, while either look is on, every
/// <see cref="SweepSeconds"/> of real time, for what was made since; it allocates nothing once every
/// drawing it met has its safe copy. Switching a look off puts everything back in one pass.
/// </summary>
public sealed class ComfortLooks : Component
{
    public const float SweepSeconds = 1f;

    /// <summary>Openings played so fast that the first drawn frame shows them done.</summary>
    public const float OpeningSpeed = 1000f;

    /// <summary>Looping clips that only call for attention: held still under reduced motion.</summary>
    internal static readonly HashSet<string> HeldLoops = new(StringComparer.Ordinal)
    {
        "LevelUpPulse", "BonusOfferPulse", "CrateGlow", "UpgradeIdle", "MapAttention", "RewardPictureSwing", "TutorialPoke",
        "MapHandPoke",
    };

    /// <summary>Windows springing open: shown open at once under reduced motion.</summary>
    internal static readonly HashSet<string> SkippedOpenings = new(StringComparer.Ordinal) { "WindowPop", "RewardWindowPop" };

    private readonly Dictionary<ClipPlayer, float> _speeds = new(ReferenceEqualityComparer.Instance);
    private Action? _onChanged;
    private bool _dirty = true;
    private bool _reduced;
    private bool _safe;
    private bool _paletteOnScene;
    private float _untilSweep;

    /// <summary>Passes made so far (tests).</summary>
    public int Sweeps { get; private set; }

    protected override void Awake()
    {
        _onChanged = () => _dirty = true;
        ComfortSettings.Changed += _onChanged;
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) ComfortSettings.Changed -= _onChanged;
    }

    protected override void LateUpdate()
    {
        if (_dirty)
        {
            _reduced = ComfortSettings.ReducedMotion;
            _safe = ComfortSettings.SafePalette;
            _dirty = false;
        }
        else if ((!_reduced && !_safe) || (_untilSweep -= Clock.UnscaledDeltaTime) > 0f) return;
        Sweep();
    }

    /// <summary>One pass over the scenes now.</summary>
    public void Sweep()
    {
        _untilSweep = SweepSeconds;
        Sweeps++;
        bool palette = _safe || _paletteOnScene;
        if (Host.Scenes.ActiveScene is { } active) Visit(active.Roots, palette);
        Visit(Host.Scenes.KeptScene.Roots, palette);
        _paletteOnScene = _safe;
        if (!_reduced) RestoreSpeeds();
        else ForgetDestroyed();
    }

    private void Visit(IReadOnlyList<Node> nodes, bool palette)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var components = node.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component is ClipPlayer player)
                {
                    if (_reduced) Hold(player);
                }
                else if (palette) Recolour(component);
            }
            Visit(node.Children, palette);
        }
    }

    private void Hold(ClipPlayer player)
    {
        string? clip = player.Clip?.Name;
        if (clip is null) return;
        if (HeldLoops.Contains(clip))
        {
            _speeds.TryAdd(player, player.Speed);
            player.Speed = 0f;
            if (player.IsPlaying && player.Time != 0f) player.Time = 0f;
        }
        else if (SkippedOpenings.Contains(clip))
        {
            _speeds.TryAdd(player, player.Speed);
            player.Speed = OpeningSpeed;
        }
    }

    private void RestoreSpeeds()
    {
        if (_speeds.Count == 0) return;
        foreach (var (player, speed) in _speeds)
            if (!player.IsDestroyed) player.Speed = speed;
        _speeds.Clear();
    }

    private void ForgetDestroyed()
    {
        foreach (var player in _speeds.Keys)
            if (player.IsDestroyed) _speeds.Remove(player);
    }

    private void Recolour(Component component)
    {
        bool safe = _safe;
        switch (component)
        {
            case Image image:
                image.Color = Map(image.Color, safe);
                if (image.Sprite is { } sprite) image.Sprite = Map(sprite, safe);
                break;
            case Text text:
                text.Color = Map(text.Color, safe);
                break;
            case CustomToggle toggle:
                toggle._colorOn = Map(toggle._colorOn, safe);
                toggle._colorOff = Map(toggle._colorOff, safe);
                break;
            case ExtendedButton button: // the upgrade windows' buy buttons among them
                button._bgNormal = Map(button._bgNormal, safe);
                button._bgPressed = Map(button._bgPressed, safe);
                break;
            case BlinkText blink:
                blink._normal = Map(blink._normal, safe);
                blink._blink = Map(blink._blink, safe);
                break;
        }
    }

    private static Engine.Geometry.Color Map(Engine.Geometry.Color color, bool safe) =>
        safe ? SafePalette.ToSafe(color) : SafePalette.ToGame(color);

    private static Sprite? Map(Sprite? sprite, bool safe) =>
        sprite is null ? null : safe ? SafePalette.ToSafe(sprite) : SafePalette.ToGame(sprite);
}
