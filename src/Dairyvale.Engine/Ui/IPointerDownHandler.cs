namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pointer goes down over it. The event bubbles to the nearest node with such a handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
