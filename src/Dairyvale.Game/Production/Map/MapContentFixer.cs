using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production.Map;

/// <summary>Makes its target at least as tall as the distance between two markers.</summary>
public sealed class MapContentFixer : Component
{
    internal Node? _target;
    internal Node? _top;
    internal Node? _low;

    protected override void Start()
    {
        if (_target is null || _top is null || _low is null) return;
        float span = MathF.Abs(_top.LocalPosition.Y - _low.LocalPosition.Y);
        var size = _target.Size;
        _target.Size = new(size.X, MathF.Max(size.Y, span));
    }
}
