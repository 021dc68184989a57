namespace Dairyvale.Engine.Ui;

/// <summary>Called on a component when the wheel turns over it. The event bubbles to the nearest node with such a handler.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
