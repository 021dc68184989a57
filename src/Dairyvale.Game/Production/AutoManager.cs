using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Production;

/// <summary>
/// The road and its three trucks: only one truck is at the tower or on its way there; whenever none is,
/// the first truck waiting at the start is sent.
/// </summary>
public class AutoManager : Component
{
    public const int NumberOfAutos = 3;
    public const float DispatchSeconds = 0.1f;

    private static readonly Logger _log = Log.For("AutoManager>> ");

    /// <summary>The truck; its placement node is the hidden original the copies start from.</summary>
    internal Template? _prefAuto;
    internal Node? _posStart;
    internal Node? _posLoading;
    internal Node? _posEnd;
    internal Node? _posForAddedMoney;

    private readonly List<Auto> _autos = [];

    public bool Initialized { get; private set; }

    public IReadOnlyList<Auto> Autos => _autos;

    public Vector2 PosAutoStart => _posStart?.WorldPosition ?? Vector2.Zero;
    public Vector2 PosAutoLoading => _posLoading?.WorldPosition ?? Vector2.Zero;
    public Vector2 PosAutoEnd => _posEnd?.WorldPosition ?? Vector2.Zero;
    public Vector2 PosAddedMoney => _posForAddedMoney?.WorldPosition ?? Vector2.Zero;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        if (_prefAuto is null)
        {
            _log.Warning("no truck in this scene: milk stays in the tower");
            return;
        }
        for (int i = 0; i < NumberOfAutos; i++)
        {
            var node = _prefAuto.Instantiate();
            node.Name = "Auto" + (i + 1);
            var auto = node.GetComponent<Auto>();
            if (auto is null)
            {
                _log.Error("the truck template has no truck component");
                node.Destroy();
                continue;
            }
            auto.Init(this);
            _autos.Add(auto);
        }
        _prefAuto.Placement?.SetActive(false);
        StartRoutine(updateAutos());
    }

    /// <summary>The first truck that is loading or driving to the factory, for the tutorial's pointer; null when none.</summary>
    public Node? tutorial_getTargetAuto()
    {
        for (int i = 0; i < _autos.Count; i++)
            if (_autos[i].CurrentState is Auto.State.Loading or Auto.State.RunningToHome) return _autos[i].Node;
        return null;
    }

    private IEnumerator<Wait> updateAutos()
    {
        while (true)
        {
            Dispatch();
            yield return Wait.Seconds(DispatchSeconds);
        }
    }

    private void Dispatch()
    {
        Auto? ready = null;
        for (int i = 0; i < _autos.Count; i++)
        {
            var state = _autos[i].CurrentState;
            if (state is Auto.State.Loading or Auto.State.RunningToTower) return;
            if (state == Auto.State.Ready) ready ??= _autos[i];
        }
        ready?.Run();
    }
}
