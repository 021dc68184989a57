using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>A tap target of the kit's views with a list of click listeners.</summary>
public sealed class CPButton : Component, IPointerClickHandler
{
    private readonly List<Action> _onClick = [];

    public int ListenerCount => _onClick.Count;

    public void AddListener(Action listener) => _onClick.Add(listener);

    /// <summary>Replaces every click listener by <paramref name="listener"/>.</summary>
    public void ReplaceListeners(Action listener)
    {
        _onClick.Clear();
        _onClick.Add(listener);
    }

    public void Click()
    {
        for (int i = 0; i < _onClick.Count; i++) _onClick[i]();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>The node's button, added (with an invisible hit area) when it has none.</summary>
    public static CPButton On(Node node)
    {
        if (node.GetComponent<CPButton>() is { } button) return button;
        if (node.GetComponent<Graphic>() is null) node.AddComponent<Image>().Color = Engine.Geometry.Color.Clear;
        return node.AddComponent<CPButton>();
    }
}
