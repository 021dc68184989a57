namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when a press lands on it as the drag target, before any movement. The event bubbles to the nearest node with such a handler.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
