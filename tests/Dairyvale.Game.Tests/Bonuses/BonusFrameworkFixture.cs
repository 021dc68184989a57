/*
 * Builds a small bonus system from probes, without the real game scene. Tests call Add for their
 * bonuses, then Start, which hands the list to the ProbeSystem and initialises it, and then step
 * frames through Ui or RunUntil. Times are read from the clock of the scene's host.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Tests.Windows;

namespace Dairyvale.Game.Tests.Bonuses;

/// <summary>A bonus registry of probes in a scene on fake time.</summary>
internal sealed class BonusFrameworkFixture
{
    private readonly Node _root = new("Bonuses");
    private readonly List<BonusBase> _bonuses = [];

    public BonusFrameworkFixture()
    {
        Ui.Scene.AddRoot(_root);
        System = _root.AddComponent<ProbeSystem>();
    }

    public UiScene Ui { get; } = new();
    public ProbeSystem System { get; }

    public double Now => Ui.Host.Clock.TimeAsDouble;

    public ProbeBonus Add(int field, float delay, float show, float frequency)
    {
        var node = new Node("Probe" + _bonuses.Count);
        node.SetParent(_root);
        // The settings are filled in before the probe joins its node.
        var bonus = node.AddComponent(new ProbeBonus
        {
            _field = field,
            _startDelayTime_sec = delay,
            _showTime_sec = show,
            _frequency_sec = frequency,
            _bonusSystem = System,
        });
        _bonuses.Add(bonus);
        return bonus;
    }

    public void Start()
    {
        // Copies the list, so bonuses must be added before Start to be included.
        System._bonuses = [.. _bonuses];
        System.Init();
    }

    /// <summary>Steps frames until <paramref name="time"/> seconds of game time have passed.</summary>
    public void RunUntil(double time)
    {
        while (Now < time - 1e-6) Ui.Frames(1);
    }
}
