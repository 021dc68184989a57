using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Tutorial;

namespace Dairyvale.Game.Tests.Tutorial;

using TutorialComponent = Dairyvale.Game.Ui.Tutorial.Tutorial;

/// <summary>
/// The real game scene with its tutorial. The cow and truck to point at can be replaced by two plain nodes
/// that the test shows and hides, so the hands' visibility is the test's to decide.
/// </summary>
internal sealed class TutorialGame : IDisposable
{
    private bool _cowThere = true;
    private bool _carThere = true;

    public GameProcess Process { get; } = new();

    public Node FakeCow { get; } = new("FakeCow") { LocalPosition = new Vector2(-200f, 100f) };
    public Node FakeCar { get; } = new("FakeCar") { LocalPosition = new Vector2(250f, 600f) };

    public GDMilkContainer Data => GDMilk.Data;

    public TutorialSafeData Progress => GDMilk.Data.TutorialSafeData;

    public GameDirector Director => Process.Director!;

    /// <summary>The live tutorial of the scene (null once it has ended).</summary>
    public TutorialComponent? Tutorial => Process.Host.Scenes.ActiveScene?.FindComponent<TutorialComponent>(includeInactive: true);

    public TutorialComponent Live => Tutorial ?? throw new InvalidOperationException("the tutorial has ended");

    /// <summary>Starts the game and runs the frame in which the tutorial starts.</summary>
    public void Start(Action<GDMilkContainer>? save = null, bool fakeTargets = false)
    {
        if (save is not null) Process.SeedSave(save);
        Process.StartToGame();
        Process.Step();
        if (fakeTargets) UseFakeTargets();
    }

    /// <summary>The tutorial points at <see cref="FakeCow"/> and <see cref="FakeCar"/> while they are "there".</summary>
    public void UseFakeTargets()
    {
        Live._targetCow = () => _cowThere ? FakeCow : null;
        Live._targetCar = () => _carThere ? FakeCar : null;
    }

    public void CowThere(bool there) => _cowThere = there;

    public void CarThere(bool there) => _carThere = there;

    /// <summary>Names of the hands that show, in the tutorial's order.</summary>
    public string[] VisibleHands() =>
        Tutorial is { } t ? [.. t._hands.Where(h => !h.IsDestroyed && h.activeSelf).Select(h => h.Node.Name)] : [];

    /// <summary>One whole iteration through the tutorial's own entry points, and the wait for it to count.</summary>
    public void PlayIteration()
    {
        Process.Play(0.25f);
        Live.AddClickOnCow();
        Process.Play(0.25f);
        Live.AddClickOnCar();
        Process.Play(TutorialComponent.IterationCheckSeconds + 0.2f);
    }

    /// <summary>A press on the screen at a world point, then its release.</summary>
    public void TapScreen(Vector2 world)
    {
        var input = InputSystem.Get(Process.Host);
        input.QueuePointerDown(world + UiRoot.ReferenceResolution * 0.5f);
        Process.Step();
        input.QueuePointerUp(world + UiRoot.ReferenceResolution * 0.5f);
        Process.Step();
    }

    public void Dispose() => Process.Dispose();
}
