using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Production.Touch;

/// <summary>An input area that reports drags as touches and the end of a drag or a click as a release.</summary>
public sealed class TouchHandler : Component, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The pointer is down and moving, at this screen position.</summary>
    public event Action<Vector2>? OnTouch;

    /// <summary>The pointer was released, at this screen position.</summary>
    public event Action<Vector2>? OnTouchUp;

    public void OnDrag(PointerEventData eventData) => OnTouch?.Invoke(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        OnTouch?.Invoke(eventData.Position);
        OnTouchUp?.Invoke(eventData.Position);
    }

    public void OnPointerClick(PointerEventData eventData) => OnTouchUp?.Invoke(eventData.Position);
}
