namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pointer that went down on it goes up (or a drag of another object begins). The event bubbles to the nearest node with such a handler.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
