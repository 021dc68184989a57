using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production.Touch;

/// <summary>Shows its target only in the listed build modes; optionally removes itself once it has decided.</summary>
public sealed class TurnerObject : Component
{
    internal Node? _target;
    internal MainConst.Mode[] _modes = [];
    public bool RemoveSelf;

    protected override void Awake() => Apply(MainConst.CurMode);

    internal void Apply(MainConst.Mode mode)
    {
        bool show = Array.IndexOf(_modes, mode) >= 0;
        _target?.SetActive(show);
        if (!RemoveSelf) return;
        // A shown target is kept: it moves up to this node's parent before this node goes.
        if (show && _target is not null && _target != Node)
            _target.SetParent(Node.Parent, worldPositionStays: true);
        Node.Destroy();
    }
}
