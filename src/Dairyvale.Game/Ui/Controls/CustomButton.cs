using Dairyvale.Engine.Ui;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>A <see cref="MyButton"/> that also hands the press's whole pointer event on.</summary>
public class CustomButton : MyButton
{
    /// <summary>The pointer went down; raised after the two other press events.</summary>
    public event Action<PointerEventData>? OnClickBeginWithPointerEventData;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnClickBeginWithPointerEventData?.Invoke(eventData);
    }
}
