/*
 * Sets the scroll view's normalised position from the two stored coordinates when the component
 * starts; with no scroll view set it does nothing.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>Opens a scroll view at a chosen normalised position.</summary>
public sealed class SetStartPosForScrollRect : Component
{
    internal ScrollView? _scrollRect;
    internal float _startPosX;
    internal float _startPosY;

    protected override void Start()
    {
        if (_scrollRect is not null) _scrollRect.NormalizedPosition = new Vector2(_startPosX, _startPosY);
    }
}
