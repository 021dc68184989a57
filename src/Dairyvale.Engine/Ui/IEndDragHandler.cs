namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pointer of a drag goes up. The event bubbles to the nearest node with such a handler.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
