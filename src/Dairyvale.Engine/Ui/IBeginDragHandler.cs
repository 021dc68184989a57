namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pressed pointer has moved beyond the drag threshold. The event bubbles to the nearest node with such a handler.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
