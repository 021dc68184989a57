namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the pointer went down and up on it without dragging something else. The event bubbles to the nearest node with such a handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
