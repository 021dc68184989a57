using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>Shows one of several backgrounds, chosen at random when it starts.</summary>
public sealed class VarBG : Component
{
    internal List<Node> _obj = [];

    protected override void Start()
    {
        if (_obj.Count == 0) return;
        for (int i = 0; i < _obj.Count; i++) _obj[i].SetActive(false);
        _obj[Host.Random.Next(_obj.Count)].SetActive(true);
    }
}
