using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production.Map;

/// <summary>An animal on a map island: plays its state whenever it becomes active.</summary>
public sealed class AnimalForMap : Component
{
    internal string _stateName = "";
    internal Animator? _animator;

    public string StateName => _stateName;

    protected override void OnEnable()
    {
        if (_animator is null || _stateName.Length == 0) return;
        _animator.Play(_stateName);
    }
}
