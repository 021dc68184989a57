namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pointer moves during a drag. The event bubbles to the nearest node with such a handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
