using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Tutorial;

/// <summary>A pointing hand of the tutorial. With a target it stands on the target after every frame's updates.</summary>
public sealed class Hand : Component
{
    /// <summary>The object followed, or null.</summary>
    internal Node? _target;

    /// <summary>Where the scene puts a hand that the tutorial gives no target, looked up once it is first needed.</summary>
    internal Func<Node?>? _findPlace;

    public Node? Target => _target;

    public bool activeSelf => Node.ActiveSelf;

    public void SetActive(bool active) => Node.SetActive(active);

    public void SetTarget(Node? target) => _target = target;

    protected override void LateUpdate()
    {
        if (_target is null && _findPlace is { } find)
        {
            _target = find();
            if (_target is not null) _findPlace = null;
        }
        var target = _target;
        if (target is null) return;
        if (target.IsDestroyed)
        {
            _target = null;
            return;
        }
        Node.WorldPosition = target.WorldPosition;
    }
}
